/*
 * Builds and drives a pager of word pages. BuildCarousel makes the objects and the hidden
 * templates; on opening, a subclass calls Restart, then ShowPager, and passes its words to
 * ConfigureWords, which adds a page for each and selects the first. The lists items and toggles
 * grow together in Add, so one page number indexes both. Selection events from the scroll snap
 * lead to OnSelectionChangeEnd, which has the page load its definitions and updates heading and
 * bullets.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>What both dictionary popups share: a pager of word pages with a bullet each and the current word as heading.</summary>
public abstract class DictionaryCarouselBase<T> : GamePopupView<T> where T : DictionaryCarouselBase<T>
{
    public Transform? listTransform;
    public DictionaryCarouselItem? carouselItemTemplate;
    public Transform? pagination;
    public Toggle? paginationBullet;
    public Label? wordText;
    public HorizontalScrollSnap? scrollSnap;
    public GameObject? findToSee;

    public List<DictionaryCarouselItem> items = new();
    public List<Toggle> toggles = new();
    public int currenPage;

    protected override void Awake()
    {
        base.Awake();
        if (scrollSnap is null) return;
        scrollSnap.OnSelectionChangeEndEvent.AddListener(OnSelectionChangeEnd);
        // Both events share one handler. A repeated call for the same page only sets the same
        // heading and bullet again, and Selected returns early while a load runs or once
        // definitions are held.
        scrollSnap.OnSelectionPageChangedEvent.AddListener(OnSelectionChangeEnd);
        scrollSnap.OnSelectionChangeStartEvent.AddListener(OnSelectionChangeStart);
    }

    public void Restart()
    {
        if (scrollSnap is not null)
        {
            scrollSnap.RemoveAllChildren(out var removed);
            // The scroll snap only hands back the pages it removed; destroying them is left to the
            // caller.
            foreach (var page in removed) Destroy(page);
        }
        foreach (var toggle in toggles) Destroy(toggle.GameObject);
        // Both lists and the page number are reset together, because old entries would refer to
        // destroyed objects.
        items = new List<DictionaryCarouselItem>();
        toggles = new List<Toggle>();
        currenPage = 0;
    }

    public void Add(string word, int idx)
    {
        var item = Instantiate(carouselItemTemplate!, listTransform);
        // The template is kept inactive, so its copy has to be switched on; the same goes for the
        // bullet below.
        item.GameObject.SetActive(true);
        item.SetItem(word);
        items.Add(item);
        scrollSnap?.AddChild(item.GameObject);
        var bullet = Instantiate(paginationBullet!, pagination);
        bullet.GameObject.SetActive(true);
        bullet.SetIsOnWithoutNotify(false);
        toggles.Add(bullet);
    }

    public void OnSelectionChangeEnd(int page)
    {
        // ConfigureWords asks for page 0 even when it was given no words; the call then ends here
        // and the heading keeps its text.
        if (page < 0 || page >= items.Count) return;
        items[page].Selected();
        if (wordText is not null) wordText.Text = items[page].Word;
        // The toggles are in no group that would clear the others, so all go off before one goes
        // on. Setting them without notice keeps listeners from taking this for a click.
        foreach (var toggle in toggles) toggle.SetIsOnWithoutNotify(false);
        toggles[page].SetIsOnWithoutNotify(true);
    }

    public void OnSelectionChangeStart() { }

    protected override void OnOpenEnd() { }

    public void Next()
    {
        if (items.Count == 0) return;
        // Wraps from the last page to the first: with 3 pages, page 2 leads to (2 + 1) % 3 = 0.
        // The check above also keeps the divisor from being zero.
        currenPage = (currenPage + 1) % items.Count;
        int page = currenPage;
        // The page number has already moved on before the delay, so two quick calls from page 0
        // ask for pages 1 and 2, not for page 1 twice.
        StartRoutine(MoveLater(page));
    }

    private IEnumerator MoveLater(int page)
    {
        yield return new WaitForSeconds(0.3f);
        currenPage = page;
        scrollSnap?.GoToScreen(page);
    }

    public void ToPage(int idx, bool click)
    {
        scrollSnap?.GoToScreen(idx);
        if (!click) currenPage = idx;
    }

    /// <summary>
    /// The pager with its heading and bullets and the find panel exclude each other, so one flag
    /// sets them all.
    /// </summary>
    protected void ShowPager(bool show)
    {
        wordText?.GameObject.SetActive(show);
        findToSee?.SetActive(!show);
        if (scrollSnap is not null)
        {
            scrollSnap.Enabled = show;
            scrollSnap.GameObject.SetActive(show);
        }
        pagination?.GameObject.SetActive(show);
    }

    /// <summary>
    /// Adds all pages in one go, without waiting a frame; it is an iterator so that the subclasses'
    /// Configure routines can yield it after their own wait.
    /// </summary>
    protected IEnumerator ConfigureWords(IEnumerable<string> words)
    {
        int idx = 0;
        foreach (var word in words) Add(word, idx++);
        // Selects the first page directly, which starts only that page's load; the others load
        // when they are selected.
        OnSelectionChangeEnd(0);
        yield break;
    }

    /// <summary>The popup's objects: heading, pager with a page template, bullets and the find panel.</summary>
    protected static T BuildCarousel(Transform parent, string findText)
    {
        var (go, card) = PuzzleUi.PopupShell(parent, typeof(T).Name, new Vector2(900, 1300));
        var heading = PuzzleUi.Text(card, "Word", new Vector2(800, 120), 72, PuzzleUi.Ink, new Vector2(0, 540));

        var pager = PuzzleUi.Rect(card, "Pager", new Vector2(820, 900), new Vector2(0, -20), components: typeof(RectMask2D));
        var content = PuzzleUi.Rect(pager, "Pages", new Vector2(820, 900));
        var scroll = pager.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = pager;
        scroll.Vertical = false;
        var snap = pager.GameObject.AddComponent<HorizontalScrollSnap>();

        var bullets = PuzzleUi.Rect(card, "Bullets", new Vector2(800, 40), new Vector2(0, -540), components: typeof(HorizontalLayoutGroup));
        var layout = bullets.GetComponent<HorizontalLayoutGroup>()!;
        layout.Spacing = 16;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // The layout only positions the bullets, so each keeps its own 28 by 28 size.
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        var bullet = PuzzleUi.Panel(card, "Bullet", new Vector2(28, 28), PuzzleUi.Muted);
        var on = PuzzleUi.Panel(bullet.Transform, "On", new Vector2(28, 28), PuzzleUi.Accent);
        var toggle = bullet.GameObject.AddComponent<Toggle>();
        // The accent panel lies over the muted one and shows only while the toggle is on.
        toggle.Graphic = on;
        bullet.GameObject.SetActive(false);

        var find = PuzzleUi.Text(card, "FindToSee", new Vector2(760, 400), 56, PuzzleUi.Ink);
        find.Text = findText;
        find.GameObject.SetActive(false);

        var template = BuildPage(card);

        // The type constraint makes T the concrete popup class, so adding the component by its
        // runtime type and casting it back fits.
        var popup = (T)go.AddComponent(typeof(T));
        popup.listTransform = content;
        popup.carouselItemTemplate = template;
        popup.pagination = bullets;
        popup.paginationBullet = toggle;
        popup.wordText = heading;
        popup.scrollSnap = snap;
        popup.findToSee = find.GameObject;
        return popup;
    }

    private static DictionaryCarouselItem BuildPage(Transform parent)
    {
        var page = PuzzleUi.Rect(parent, "Page", new Vector2(820, 900));
        var group = PuzzleUi.Rect(page, "Lines", new Vector2(760, 860), components: [typeof(CanvasGroup), typeof(VerticalLayoutGroup)]);
        var layout = group.GetComponent<VerticalLayoutGroup>()!;
        layout.Spacing = 24;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        // Lines take the height their text needs and stack from the top; forced expansion would
        // spread a short list over the whole page.
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.UpperLeft;

        var line = PuzzleUi.Text(page, "Line", new Vector2(760, 80), 44, PuzzleUi.Ink, alignment: TextAnchor.UpperLeft);
        var text = line.GameObject.AddComponent<DictionaryText>();
        text.text = line;
        // Serves only as the pattern that GetDefinitions copies for each definition line.
        line.GameObject.SetActive(false);

        var loading = PuzzleUi.Text(page, "Loading", new Vector2(600, 100), 48, PuzzleUi.Muted);
        loading.Text = "…";
        var notFound = PuzzleUi.Text(page, "NotFound", new Vector2(760, 120), 48, PuzzleUi.Ink);

        var item = page.GameObject.AddComponent<DictionaryCarouselItem>();
        item.container = group.GameObject;
        item.loading = loading.GameObject;
        item.textTemplate = text;
        item.contentGroup = group.GetComponent<CanvasGroup>();
        item.layoutGroup = layout;
        item.notFound = notFound;
        page.GameObject.SetActive(false);
        return item;
    }
}
