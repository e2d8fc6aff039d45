/*
 * Counts whole seconds down in a routine and shows the remaining share on a slider. Enabling
 * starts the routine from the initial value and disabling stops it, so a countdown is not resumed
 * halfway. The slider may be absent; the count runs without it.
 */
using System.Collections;
using System.Globalization;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Tasks;
using Tarnwick.Engine.UI;

namespace Tarnwick.Ads.NotPlaced;

/// <summary>Drains a slider from full to empty over a fixed number of real seconds, starting over each time it is enabled.</summary>
public sealed class UIAdvertisementsTimer : Component
{
    // Editor data.
    internal Slider? _slider;
    internal int _initialTimerValue = 180;

    private int _curentTimerValue;
    private Routine? _countdown;

    public int CurrentValue => _curentTimerValue;

    protected override void OnEnable() => _countdown = StartRoutine(Countdown());

    protected override void OnDisable()
    {
        // Without this stop, enabling again could leave two routines lowering the same counter.
        if (_countdown is not null) Runtime.Routines.Stop(_countdown);
        _countdown = null;
    }

    private IEnumerator Countdown()
    {
        _curentTimerValue = _initialTimerValue;
        if (_slider is not null) _slider.Value = 1f;
        // Zero or less ends here with the slider full, before any division by the initial value.
        if (_initialTimerValue <= 0) yield break;
        var second = new WaitForSecondsRealtime(1f);
        while (_curentTimerValue > 0)
        {
            yield return second;
            // The cast avoids integer division. The log shows the value before the step, the
            // slider the one after: from 180 it logs 180 and 1, then the slider gets 179/180,
            // about 0.994.
            float ratio = (float)_curentTimerValue / _initialTimerValue;
            Log.Info("ads timer value " + _curentTimerValue.ToString(CultureInfo.InvariantCulture) + " " + ratio.ToString(CultureInfo.InvariantCulture));
            _curentTimerValue--;
            if (_slider is not null) _slider.Value = (float)_curentTimerValue / _initialTimerValue;
        }
    }
}
