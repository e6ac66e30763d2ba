namespace Kerbline.Ads;

using Kerbline.Runtime;

/// <summary>
/// One rewarded slot of the placement manager; the first slot's controller is the one the game asks to show.
/// The reward itself is the game's business: it sets <see cref="RewardHook"/>, which runs at every impression
/// of any of the manager's rewarded ads.
/// </summary>
public sealed class RewardedAdController
{
    readonly AdPlacementManager _manager;

    internal RewardedAdController(AdPlacementManager manager, int slot, string unitId)
    {
        _manager = manager;
        Slot = slot;
        UnitId = unitId;
    }

    public int Slot { get; }
    public string UnitId { get; }

    /// <summary>The slot's ad, once the manager has run.</summary>
    public RewardedAd? Ad { get; internal set; }

    /// <summary>What a recorded impression grants (set by the game).</summary>
    public Action? RewardHook;

    /// <summary>Who asked last (for the log and tests); the reward does not depend on it.</summary>
    public Component? LastRequester { get; private set; }

    /// <summary>Shows a rewarded ad when one is ready; otherwise loads one and passes the request on to the further slots.</summary>
    public void Show(Component? requester)
    {
        LastRequester = requester;
        _manager.ShowRewardedFrom(Slot);
    }
}
