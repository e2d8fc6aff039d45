using Tarnwick.Engine.Animation.FirstPerson;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// The held trigger of the prototype shooter: off at -1; once started it grows by the frame time, and in burst and
/// automatic modes it fires each time it reaches 60 ÷ the fire rate (shots per minute) and starts again at 0. In
/// burst mode the shot that uses up the burst also lets go of the trigger.
/// </summary>
public sealed class FireTimer
{
    /// <summary>Seconds since the last shot, or -1 while the trigger is not held.</summary>
    public float Timer { get; private set; } = -1f;

    /// <summary>Shots still due in the burst.</summary>
    public int BurstsLeft { get; private set; }

    public bool IsFiring => Timer >= 0f;

    /// <summary>The trigger is pulled: the first shot is fired by the caller; <paramref name="burstsLeft"/> follow in burst mode.</summary>
    public void Start(int burstsLeft)
    {
        Timer = 0f;
        BurstsLeft = burstsLeft;
    }

    public void Stop() => Timer = -1f;

    /// <summary>One frame; true when a shot is due now.</summary>
    public bool Step(float deltaTime, float fireRate, FireMode mode)
    {
        if (Timer < 0f) return false;
        bool fired = false;
        // A hair of slack, so frames that add up to the interval in floats count as reaching it.
        if (mode != FireMode.Single && fireRate > 0f && Timer + 1e-4f >= 60f / fireRate)
        {
            fired = true;
            Timer = 0f;
            if (mode == FireMode.Burst && --BurstsLeft <= 0) Stop();
        }
        if (Timer >= 0f) Timer += deltaTime;
        return fired;
    }
}
