using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>One star of the rating row as the scene sets it.</summary>
public sealed record StarInfo(Button Button, GameObject FilledStar, Action? FilledAnimation);

/// <summary>A star of the row with its number, 1 for the leftmost.</summary>
public sealed record Star(StarInfo StarInfo, int Point);

/// <summary>The row of stars of the second rating popup; a tap fills every star up to the tapped one.</summary>
public class RatingStars : Behaviour
{
    public StarInfo[] stars = [];

    private readonly Dictionary<int, Star> starDict = new();
    private readonly List<(Button Button, Action Handler)> bound = new();
    private int _point;

    public int Point => _point;

    protected override void OnEnable()
    {
        _point = stars.Length;
        for (int i = 0; i < stars.Length; i++)
        {
            var info = stars[i];
            info.FilledStar.SetActive(true);
            starDict[info.Button.InstanceId] = new Star(info, i + 1);
            Action handler = () => OnCLickStar(info);
            info.Button.OnClick.AddListener(handler);
            bound.Add((info.Button, handler));
        }
    }

    protected override void OnDisable()
    {
        foreach (var (button, handler) in bound) button.OnClick.RemoveListener(handler);
        bound.Clear();
        starDict.Clear();
    }

    public void OnCLickStar(StarInfo info)
    {
        int previous = _point;
        _point = starDict[info.Button.InstanceId].Point;
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].FilledStar.SetActive(i < _point);
            if (i >= previous && i < _point) stars[i].FilledAnimation?.Invoke();
        }
    }

    /// <summary>The end of the popup's opening animation: the row starts empty.</summary>
    public void OnAnimationFinished()
    {
        foreach (var star in stars)
        {
            star.FilledStar.SetActive(false);
            if (star.FilledStar.GetComponent<Image>() is { } image) image.Color = image.Color.WithAlpha(1f);
        }
        _point = 0;
    }

    /// <summary>A fill animation for a star: its filled picture pops.</summary>
    public static Action Pop(GameObject filled) => () =>
    {
        filled.Transform.LocalScale = new Vector3(0.6f);
        filled.Transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
    };
}
