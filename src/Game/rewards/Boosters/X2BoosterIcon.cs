/*
 * Moves the badge between its own screen and the popup canvas. ShowToWin and ShowActive bring it
 * home after the base class has shown it, while the Act routine picks the place by whether a popup
 * is open. Both moves go through ChangeLayer and do nothing without a canvas.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The x2 booster's badge; while a shower is doubled under an open popup it draws above the popups.</summary>
public partial class X2BoosterIcon : BoosterView
{
    public const int UILayer = 5;
    public const int DefaultLayer = 0;
    public const string UISortingLayer = "4";

    public Canvas? canvas;
    public Transform? originalParent;

    public override void ShowToWin(DateTime endTime, float previousProgress, float currentProgress)
    {
        base.ShowToWin(endTime, previousProgress, currentProgress);
        OriginalPosition();
    }

    public override void ShowActive(DateTime endTime)
    {
        base.ShowActive(endTime);
        OriginalPosition();
    }

    public IEnumerator Act()
    {
        questIcon?.SetActive(false);
        // Checked once per run: a popup that opens or closes later moves the badge only when Act
        // runs again.
        if (Navigation?.IsAnyPopupOpen() == true) UIPosition();
        else OriginalPosition();
        yield return null;
    }

    public void UIPosition()
    {
        if (canvas == null) return;
        ChangeLayer(UILayer);
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = UISortingLayer;
        // With no UI canvas registered the badge keeps its parent, and only layer and sorting
        // change.
        if (CanvasService.Registered?.UICanvas is { } ui) Transform.SetParent(ui.Transform, true);
    }

    public void OriginalPosition()
    {
        if (canvas == null) return;
        ChangeLayer(DefaultLayer);
        // Home again it draws with the screen it belongs to.
        canvas.OverrideSorting = false;
        canvas.SortingLayerName = "Default";
        // ShowToWin and ShowActive come here even when the badge never left, so an unneeded
        // reparenting is skipped.
        if (originalParent != null && Transform.Parent != originalParent) Transform.SetParent(originalParent, true);
    }

    public void ChangeLayer(int layer)
    {
        var names = new List<string>();
        foreach (var part in GetComponentsInChildren<Transform>(true))
        {
            part.GameObject.Layer = layer;
            names.Add(part.GameObject.Name);
        }
        Log.Info($"[Boosters] Layer {layer}: {string.Join(", ", names)}");
    }
}
