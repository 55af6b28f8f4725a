using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

public partial class SunAnimationView
{
    /// <summary>A sun view at <paramref name="position"/> under <paramref name="parent"/>, holding its own (inactive) sun template; hidden until shown.</summary>
    public static SunAnimationView Build(Transform parent, string name, Vector2 position)
    {
        var rect = PuzzleUi.Rect(parent, name, new Vector2(Sun.Size, Sun.Size), position);
        var template = Sun.Build(rect);
        var view = rect.GameObject.AddComponent<SunAnimationView>();
        view.sunTemplate = template.GameObject;
        rect.GameObject.SetActive(false);
        return view;
    }
}
