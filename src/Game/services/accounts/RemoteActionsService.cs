using System.Collections;
using System.Globalization;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Applies the actions operators grant in the database (a level, no advertisements, gold) when the player taps
/// restore purchases: each once, marked applied in the database and confirmed by a toast. The device also keeps the
/// ids it has applied, in the same step of the store as the grant itself, so an action whose mark did not reach the
/// database is marked again at the next check but never granted twice; a tap while a check runs is ignored.
/// </summary>
public class RemoteActionsService : Singleton<RemoteActionsService>
{
    /// <summary>"{user id}/{action id}" of every action granted on this device, as a JSON list.</summary>
    public const string AppliedIdsKey = "AppliedRemoteActions";
    public const float ToastSeconds = 3f;
    public const float ToastGapSeconds = 2f;

    public bool IsChecking { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Seams.Accounts.CheckRemoteActions = CheckRemote;
    }

    protected override void OnDisable()
    {
        // A routine that ends with its host must not leave the guard up.
        IsChecking = false;
        base.OnDisable();
    }

    public void CheckRemote()
    {
        if (IsChecking)
        {
            Log.Info("[RemoteActions] A check is running already");
            return;
        }
        IsChecking = true;
        StartRoutine(CheckRoutine());
    }

    private IEnumerator CheckRoutine()
    {
        try
        {
            UINavigation.Instance?.ShowProgressBar();
            yield return new WaitForSeconds(0.5f);
            var read = RemoteActionsRepository.Read(LSh.UserId);
            yield return WaitForTask(read, 0f);
            var actions = read.IsCompletedSuccessfully ? read.Result : null;
            if (actions is null || actions.Count == 0)
            {
                UINavigation.Instance?.HideProgressBar();
                yield break;
            }
            yield return ApplyRoutine(actions);
            yield return new WaitForSeconds(0.1f);
        }
        finally
        {
            IsChecking = false;
        }
    }

    private IEnumerator ApplyRoutine(List<RemoteAction> actions)
    {
        var confirmations = new List<string>();
        foreach (var action in actions)
        {
            if (action.Applied) continue;
            if (WasAppliedHere(action))
            {
                // Granted on this device before, but the mark never reached the database: mark it, grant nothing.
                yield return WaitForTask(ActionApplied(action), 0f);
                continue;
            }
            var text = ApplyAction(action);
            if (text is null) continue;
            yield return WaitForTask(ActionApplied(action), 0f);
            confirmations.Add(text);
        }
        yield return new WaitForSeconds(0.5f);
        UINavigation.Instance?.HideProgressBar();
        foreach (var text in confirmations)
        {
            ToastMessageService.Show(text, ToastSeconds, null, ToastPosition.Bottom);
            yield return new WaitForSeconds(ToastGapSeconds);
        }
    }

    /// <summary>Grants the action and records its id in one step of the store; the confirmation text, or none.</summary>
    public string? ApplyAction(RemoteAction action)
    {
        if (action.Applied) return null;
        try
        {
            string? text = null;
            Preferences.Transaction(() =>
            {
                text = Grant(action);
                if (text is not null) RecordApplied(action);
            });
            if (text is not null && action.Action == RemoteAction.ToLevel && action.Value > 0) Seams.WorldTour.DrawChain(false);
            return text;
        }
        catch (Exception e)
        {
            Log.Error($"[RemoteActions] Action {action.Action} could not be applied: {e.Message}");
            return null;
        }
    }

    private static string? Grant(RemoteAction action)
    {
        switch (action.Action)
        {
            case RemoteAction.ToLevel:
                if (action.Value > 0) SinglePlayerProgress.SetLevel(action.Value);
                return Format(TextNames.RemoteLevelSetText, action.Value);
            case RemoteAction.NoAds:
                LS.Set(SKe.HasAds, false);
                return TextLocalisation.Text(TextNames.RemoteNoAdsText);
            case RemoteAction.Gold:
                Wallet.EarnedGold(action.Value, GoldAnimationType.NoAnimation);
                return Format(TextNames.RemoteGoldText, action.Value);
            default:
                return null;
        }
    }

    private static string Format(TextNames key, int value) =>
        TextLocalisation.Text(key).Replace("{0}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public Task ActionApplied(RemoteAction action) => RemoteActionsRepository.Applied(LSh.UserId, action.Id);

    // ---- the device's own record ----

    private static string LocalId(RemoteAction action) => LSh.UserId + "/" + action.Id;

    public static bool WasAppliedHere(RemoteAction action) => AppliedIds().Contains(LocalId(action));

    private static void RecordApplied(RemoteAction action)
    {
        var ids = AppliedIds();
        ids.Add(LocalId(action));
        LS.Set(AppliedIdsKey, JsonSerializer.Serialize(ids));
    }

    private static List<string> AppliedIds()
    {
        var json = LS.Get(AppliedIdsKey, "");
        if (string.IsNullOrEmpty(json)) return new List<string>();
        try
        {
            return JsonSerializer.Deserialize<List<string>>(json) ?? new List<string>();
        }
        catch (JsonException)
        {
            Log.Error("[RemoteActions] The record of applied actions is damaged and starts again");
            return new List<string>();
        }
    }
}
