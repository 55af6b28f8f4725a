using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Tells the player once a run, in a toast, that progress cannot be saved: when the start-up check found the
/// store unwritable, or when a later write fails. Play goes on; the store keeps trying. Shown once the game has
/// loaded, so the text is in the player's language and no loading step covers it.
/// </summary>
public sealed class SaveFailureNotice : VeyraBehaviour
{
    public const float ShowSeconds = 4f;

    private static bool told;

    // Set from whichever thread wrote; the toast itself is made on the main thread.
    private volatile bool due;

    protected override void OnEnable()
    {
        base.OnEnable();
        Preferences.SaveFailed += OnSaveFailed;
        if (Preferences.SavingFails) due = true;
    }

    protected override void OnDisable()
    {
        Preferences.SaveFailed -= OnSaveFailed;
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!due || !AS.HasGameLoaded) return;
        due = false;
        if (told) return;
        told = true;
        ToastMessageService.Show(TextLocalisation.Text(TextNames.ProgressNotSavedText), ShowSeconds, null, ToastPosition.Top);
    }

    private void OnSaveFailed(Exception _) => due = true;

    /// <summary>A fresh run (tests).</summary>
    internal static void Reset() => told = false;
}
