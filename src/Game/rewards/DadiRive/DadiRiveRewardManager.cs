using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The registry from reward kind to receiver, and the grants of the event's elements. A grant is the player's
/// the moment it is made: the receivers credit at once, and the element is recorded as claimed in the same
/// store step, so no animation (nor a close or a kill during it) decides whether it was paid. Grants whose
/// animation has not finished stay pending until their receiver signals them claimed or the popup closes.
/// </summary>
public static class DadiRiveRewardManager
{
    private static readonly Dictionary<DadiRiveRewardType, IDadiRiveReward> _rewards = new();
    // One entry per kind; a second grant of a kind still pending queues behind the first, so each claimed
    // signal settles one grant and neither is lost.
    private static readonly Dictionary<DadiRiveRewardType, Queue<int>> _notClaimed = new();
    private static readonly Action<IDadiRiveReward, DadiRiveRewardType> claimHandler = OnClaimReward;

    public static IReadOnlyDictionary<DadiRiveRewardType, IDadiRiveReward> Rewards => _rewards;

    /// <summary>The grants started and not claimed yet, by kind.</summary>
    public static IReadOnlyDictionary<DadiRiveRewardType, int[]> Pending => _notClaimed.ToDictionary(p => p.Key, p => p.Value.ToArray());

    /// <summary>The first receiver of a kind stays; one whose object has been destroyed (an earlier scene's) gives way.</summary>
    public static void Register(IDadiRiveReward reward, DadiRiveRewardType type)
    {
        if (_rewards.TryGetValue(type, out var existing) && IsAlive(existing)) return;
        _rewards[type] = reward;
    }

    public static bool TryGetReceiver(DadiRiveRewardType? type, out IDadiRiveReward receiver)
    {
        receiver = null!;
        return type is not null && _rewards.TryGetValue(type, out receiver!) && IsAlive(receiver);
    }

    /// <summary>
    /// Grants every reward of the element that has a receiver (icon i is reward i's) and records the element as
    /// claimed, all in one store step.
    /// </summary>
    public static void GiveReward(DadiRiveRewardElement element, GameObject?[] rewardIcons, Action? onComplete, bool isWithAnimation)
    {
        Preferences.Transaction(() =>
        {
            var rewards = element.Reward ?? [];
            for (int i = 0; i < rewards.Length; i++)
            {
                var (kind, amount) = (rewards[i].RewardType, rewards[i].Count);
                if (!TryGetReceiver(kind, out var receiver))
                {
                    Log.Warning($"[DadiRive] No receiver pays {kind}; element {element.Index} goes without it");
                    continue;
                }
                if (!_notClaimed.TryGetValue(kind, out var pending))
                {
                    _notClaimed[kind] = pending = new Queue<int>();
                    // Attached once: a handler left from a grant cut short by a close would settle two at a time.
                    receiver.OnGuruRewardClaimed -= claimHandler;
                    receiver.OnGuruRewardClaimed += claimHandler;
                }
                pending.Enqueue(amount);
                Pay(receiver, amount, i < rewardIcons.Length ? rewardIcons[i] : null, onComplete, isWithAnimation);
            }
            DadiRiveManager.ClaimReward(element.Index);
        });
    }

    /// <summary>A reward paid outside the event's bookkeeping (the daily tasks): false when its kind has no receiver.</summary>
    public static bool Pay(DadiRiveRewardData reward, GameObject? rewardIcon, Action? onComplete, bool isWithAnimation)
    {
        if (!TryGetReceiver(reward.RewardType, out var receiver))
        {
            Log.Warning($"[Rewards] No receiver pays {reward.RewardType}");
            return false;
        }
        Pay(receiver, reward.Count, rewardIcon, onComplete, isWithAnimation);
        return true;
    }

    /// <summary>Ends every pending grant's animation (paying what it has not paid yet) and forgets them.</summary>
    public static void StopAnimation()
    {
        foreach (var (kind, amounts) in _notClaimed.ToList())
        {
            if (!TryGetReceiver(kind, out var receiver)) continue;
            // A receiver may signal claimed while it stops, which takes from the queue being walked.
            foreach (var amount in amounts.ToArray()) receiver.StopGuruRewardAnimation(amount);
        }
        _notClaimed.Clear();
    }

    private static void OnClaimReward(IDadiRiveReward rewardListener, DadiRiveRewardType type)
    {
        if (_notClaimed.TryGetValue(type, out var pending))
        {
            pending.Dequeue();
            if (pending.Count > 0) return;
            _notClaimed.Remove(type);
        }
        rewardListener.OnGuruRewardClaimed -= claimHandler;
    }

    private static void Pay(IDadiRiveReward receiver, int amount, GameObject? icon, Action? onComplete, bool isWithAnimation)
    {
        try
        {
            receiver.InitializeReward(amount, icon, onComplete, isWithAnimation);
        }
        catch (Exception e)
        {
            // One receiver that fails must not keep the others' rewards or the claim from being stored.
            Log.Error($"[Rewards] {receiver.RewardType} could not be paid: {e}");
        }
    }

    private static bool IsAlive(IDadiRiveReward receiver) => receiver is not EngineObject engineObject || EngineObject.IsAlive(engineObject);

    /// <summary>Empty maps, as a fresh start has them (tests).</summary>
    internal static void Reset()
    {
        _rewards.Clear();
        _notClaimed.Clear();
    }
}
