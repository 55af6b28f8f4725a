/*
 * Shows the definitions of one word. SetItem empties the page and puts up the loading sign;
 * Selected starts GetDefinitions, which takes the lines from Cache or reads them through
 * DictionaryRepository, then makes a text for each and fades the group in. Selected checks
 * loadRoutine to avoid a second load, so each exit of GetDefinitions has to clear it.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// One page of a dictionary carousel: loads its word's definitions the first time it is selected.
/// A word without definitions, or a read that failed, shows the "not found" text rather than loading for ever.
/// </summary>
public class DictionaryCarouselItem : VeyraBehaviour
{
    /// <summary>What this run has read, by language and word (the same spelling means different words in two languages).</summary>
    public static readonly Dictionary<(Language Language, string Word), List<string>?> Cache = new();

    public GameObject? container;
    public GameObject? loading;
    public DictionaryText? textTemplate;
    public CanvasGroup? contentGroup;
    public VerticalLayoutGroup? layoutGroup;
    public Label? notFound;

    public string Word { get; private set; } = "";
    public List<string>? Definitions;

    private Routine? loadRoutine;

    public bool IsLoading => loadRoutine is not null;

    public void SetItem(string word)
    {
        if (contentGroup is not null) contentGroup.Alpha = 0f;
        loading?.SetActive(true);
        notFound?.GameObject.SetActive(false);
        Word = word;
        Definitions = null;
        if (container is not null) container.Transform.DestroyChildren();
    }

    public void Selected()
    {
        // A null or empty list does not count as loaded and so does not block another load.
        if (Definitions is { Count: > 0 } || loadRoutine is not null) return;
        loadRoutine = StartRoutine(GetDefinitions());
    }

    public IEnumerator GetDefinitions()
    {
        var language = LSh.Language;
        // A hit may hold null, which means the word was read before and has no usable definitions.
        if (!Cache.TryGetValue((language, Word), out var definitions))
        {
            var task = DictionaryRepository.GetDefinition(language, Word);
            // The read is already under way during this wait, so the loading sign stays for at
            // least half a second without delaying a slower read by that much.
            yield return new WaitForSeconds(0.5f);
            yield return WaitForTask(task, 0f);
            if (!task.IsCompletedSuccessfully)
            {
                // Not cached, so the next selection reads again.
                Log.Warning($"[DictionaryCarouselItem] Definitions of {Word} could not be read: {task.Exception?.GetBaseException().Message}");
                ShowNotFound();
                loadRoutine = null;
                yield break;
            }
            definitions = task.Result;
            // Null is stored too, so a word without an entry is not looked up again.
            Cache[(language, Word)] = definitions;
        }
        Definitions = definitions;
        if (definitions is not { Count: > 0 })
        {
            ShowNotFound();
            loadRoutine = null;
            yield break;
        }

        // Clears lines left by an earlier run, which would otherwise appear twice.
        if (container is not null) container.Transform.DestroyChildren();
        foreach (var line in definitions)
        {
            var text = Instantiate(textTemplate!, container!.Transform);
            text.GameObject.SetActive(true);
            text.SetText(line);
        }
        StartRoutine(UpdateLayout());
        // The group is still transparent here, so the layout passes started above can settle the
        // line heights unseen before the fade.
        yield return new WaitForSeconds(0.3f);
        Show();
        loadRoutine = null;
    }

    public IEnumerator UpdateLayout()
    {
        for (int i = 0; i < 5; i++)
        {
            if (layoutGroup is not null) LayoutRebuilder.ForceRebuildLayoutImmediate((RectTransform)layoutGroup.Transform);
            yield return null;
        }
    }

    private void ShowNotFound()
    {
        if (notFound is not null)
        {
            notFound.SetText(TextLocalisation.Text(TextNames.EmptyDict), LSh.Language);
            notFound.GameObject.SetActive(true);
        }
        // Show is needed here as well, since it takes down the loading sign.
        Show();
    }

    private void Show()
    {
        if (contentGroup is not null) AddTween(contentGroup.DOFade(1f, 0.3f));
        loading?.SetActive(false);
    }
}
