using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>How a control shows its state.</summary>
public enum SelectionTransition { None, ColorTint, Scale }

/// <summary>The tints of a <see cref="SelectionTransition.ColorTint"/> control, multiplied into its target graphic's colour.</summary>
public record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f),
        0.1f);
}

/// <summary>
/// Base of the controls a player presses: tracks hover and press, honours its own
/// <see cref="Interactable"/> switch and those of the canvas groups above it, and shows
/// its state by tinting its target graphic or scaling itself.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

    private bool interactable = true;
    private bool pointerInside, pointerDown;
    private SelectionState shownState;
    private bool stateShown;

    // Tint: the graphic's own colour is remembered, the tint multiplied on top.
    private Color baseColor, lastWritten, tintFrom, tintTo;
    private bool baseKnown;
    private float tintTime = -1f;

    // Scale: from the scale the control had when the press began.
    private Vector3 restScale, scaleFrom, scaleTo;
    private bool scaleAway;
    private float scaleTime = -1f;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) pointerDown = false;
            RefreshState(instant: false);
        }
    }

    /// <summary>The graphic that is tinted, and that the player sees as the control.</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Scale while pressed, relative to the resting scale.</summary>
    public float PressedScale { get; set; } = 0.95f;

    public float ScaleDuration { get; set; } = 0.1f;

    public bool IsPointerInside => pointerInside;
    public bool IsPointerDown => pointerDown;

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : pointerDown ? SelectionState.Pressed
        : pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Whether the control reacts: its own switch and every canvas group above it up to one that ignores its parents.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = IsAttached ? Transform : null; t is not null; t = t.Parent)
        {
            var components = t.GameObject.components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    protected override void OnEnable()
    {
        // Components may be added in any order: look for the graphic once it can be there.
        TargetGraphic ??= GetComponent<Graphic>();
        RefreshState(instant: true);
    }

    protected override void OnDisable()
    {
        pointerInside = pointerDown = false;
        tintTime = -1f;
        if (scaleAway || scaleTime >= 0f)
        {
            Transform.LocalScale = restScale;
            scaleAway = false;
            scaleTime = -1f;
        }
        if (Transition == SelectionTransition.ColorTint) ApplyTint(Colors.Normal);
        stateShown = false;
    }

    protected override void Update()
    {
        if (Transition == SelectionTransition.None) return;
        // Groups and the switch can change under us without telling: look once a frame.
        if (stateShown && CurrentState != shownState) RefreshState(instant: false);

        float dt = Time.unscaledDeltaTime;
        if (tintTime >= 0f)
        {
            float d = Colors.FadeDuration;
            tintTime = d <= 0f ? 1f : Math.Min(1f, tintTime + dt / d);
            ApplyTint(tintTime >= 1f ? tintTo : Color.Lerp(tintFrom, tintTo, tintTime));
            if (tintTime >= 1f) tintTime = -1f;
        }
        if (scaleTime >= 0f)
        {
            float d = ScaleDuration;
            scaleTime = d <= 0f ? 1f : Math.Min(1f, scaleTime + dt / d);
            float k = 1f - (1f - scaleTime) * (1f - scaleTime);
            Transform.LocalScale = scaleTime >= 1f ? scaleTo : Vector3.Lerp(scaleFrom, scaleTo, k);
            if (scaleTime >= 1f) scaleTime = -1f;
        }
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        pointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        pointerInside = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        pointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        pointerDown = false;
        RefreshState(instant: false);
    }

    /// <summary>Shows the current state; instant skips the fade.</summary>
    protected void RefreshState(bool instant)
    {
        if (!IsAttached || !IsActiveAndEnabled) return;
        var state = CurrentState;
        if (stateShown && state == shownState) return;
        stateShown = true;
        shownState = state;
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                var tint = state switch
                {
                    SelectionState.Highlighted => Colors.Highlighted,
                    SelectionState.Pressed => Colors.Pressed,
                    SelectionState.Disabled => Colors.Disabled,
                    _ => Colors.Normal,
                };
                if (instant || Colors.FadeDuration <= 0f)
                {
                    tintTime = -1f;
                    tintTo = tint;
                    ApplyTint(tint);
                }
                else
                {
                    tintFrom = tintTime >= 0f ? Color.Lerp(tintFrom, tintTo, tintTime) : tintTo;
                    if (!baseKnown) tintFrom = Colors.Normal;
                    tintTo = tint;
                    tintTime = 0f;
                }
                break;
            case SelectionTransition.Scale:
                bool pressed = state == SelectionState.Pressed;
                if (pressed == scaleAway) break;
                if (pressed && scaleTime < 0f) restScale = Transform.LocalScale;
                scaleAway = pressed;
                scaleFrom = Transform.LocalScale;
                scaleTo = pressed ? restScale * PressedScale : restScale;
                if (instant || ScaleDuration <= 0f)
                {
                    Transform.LocalScale = scaleTo;
                    scaleTime = -1f;
                }
                else scaleTime = 0f;
                break;
        }
    }

    private void ApplyTint(Color tint)
    {
        var g = TargetGraphic ??= GetComponent<Graphic>();
        if (g is null || g.IsDestroyed) return;
        // A colour we did not write is the game's new base colour.
        if (!baseKnown || g.Color != lastWritten)
        {
            baseColor = g.Color;
            baseKnown = true;
        }
        lastWritten = baseColor * tint;
        g.Color = lastWritten;
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (Selectable)source;
        var refs = new CloneReferences();
        interactable = s.interactable;
        TargetGraphic = refs.Map(s.TargetGraphic);
        Transition = s.Transition;
        Colors = s.Colors;
        PressedScale = s.PressedScale;
        ScaleDuration = s.ScaleDuration;
        baseColor = s.baseColor;
        lastWritten = s.lastWritten;
        baseKnown = s.baseKnown;
        // A template caught mid-press hands its clone the resting scale, not the pressed one.
        if (s.scaleAway || s.scaleTime >= 0f) Transform.LocalScale = s.restScale;
    }
}
