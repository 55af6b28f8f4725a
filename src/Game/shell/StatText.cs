using System.Collections;
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>One statistic's value on the statistics page, read when it shows or, for a ranking, loaded with a waiting sign.</summary>
public class StatText : VeyraBehaviour
{
    public StatType statType;
    public Label? text;
    public GameObject? loading;
    public bool loaded;

    protected override void OnEnable()
    {
        base.OnEnable();
        text ??= GetComponent<Label>();
        if (UserStatsService.Registered is not { } stats) return;
        if (!loaded)
        {
            Show(stats.Get(statType).ToString(CultureInfo.InvariantCulture));
            return;
        }
        if (text is not null) text.Text = "";
        loading?.SetActive(true);
        StartRoutine(Load(stats.Load(statType)));
    }

    private IEnumerator Load(Task<string> task)
    {
        yield return task;
        // A ranking the leaderboards could not give keeps its waiting sign.
        if (task.IsCompletedSuccessfully) Show(task.Result);
    }

    private void Show(string value)
    {
        if (text is not null)
        {
            text.GameObject.SetActive(true);
            text.SetText(value, AS.Language);
        }
        loading?.SetActive(false);
    }
}
