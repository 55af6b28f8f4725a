using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A list row that reports clicks on its button with its index and data.</summary>
public class ClickableListItem : UIElementBehaviour
{
    public Button? uiButton;

    public int Index { get; set; }
    public object? Data { get; set; }
    public Action<int, object?>? OnListItemClicked { get; set; }

    protected override void Start()
    {
        base.Start();
        if (uiButton == null) uiButton = GetComponent<Button>();
        if (uiButton == null)
        {
            Log.Error($"[ClickableListItem] '{Name}' has no Button; its clicks are not reported.");
            return;
        }
        // A copy of a started item already carries the listener, re-bound to the copy.
        uiButton.OnClick.RemoveListener(OnButtonClicked);
        uiButton.OnClick.AddListener(OnButtonClicked);
    }

    public void OnButtonClicked()
    {
        if (OnListItemClicked is null)
        {
            Log.Warning("[ClickableListItem] OnListItemClicked has not been set on object " + Name);
            return;
        }
        OnListItemClicked(Index, Data);
    }
}
