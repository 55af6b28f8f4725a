using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Opens the legal page behind the link id ("terms" or "privacy") under the pointer in its label.</summary>
public class OpenHyperlinks : Behaviour, IPointerClickHandler
{
    private Dictionary<string, string> _lookup = new();

    public IReadOnlyDictionary<string, string> Lookup => _lookup;

    protected override void Awake()
    {
        _lookup = new Dictionary<string, string>
        {
            ["terms"] = Links.TermsUrl,
            ["privacy"] = Links.PrivacyPolicyUrl,
        };
    }

    public void OnPointerClick(PointerEventData e)
    {
        var label = GetComponent<Label>();
        if (label == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(label.RectTransform, e.Position, out var local)) return;
        OpenLink(label.GetLinkAt(local));
    }

    /// <summary>Opens the page of a link id; an id without a page opens nothing.</summary>
    public void OpenLink(string? linkId)
    {
        if (linkId is not null && _lookup.TryGetValue(linkId, out var url)) Links.Open(url);
    }
}
