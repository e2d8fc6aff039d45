namespace Tarnwick.Ads;

/// <summary>One rewarded-advertisement request: it answers its requester once, with the reward or the failure.</summary>
internal sealed class RewardRequest(Action? afterReward, Action? afterFailed)
{
    public bool IsFinished { get; private set; }

    public void Finish(bool earned)
    {
        if (IsFinished) return;
        IsFinished = true;
        (earned ? afterReward : afterFailed)?.Invoke();
    }
}
