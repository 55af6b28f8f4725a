using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>A one-shot pop of its object each time the component is enabled; it then disables itself.</summary>
public class PopOnEnable : VeyraBehaviour
{
    public float punch = 0.25f;
    public float seconds = 0.35f;

    protected override void OnEnable()
    {
        KillTweens();
        var rest = Transform.LocalScale;
        AddTween(Transform.DOPunchScale(new Vector3(punch), seconds, 4, 1f).OnComplete(() =>
        {
            Transform.LocalScale = rest;
            Enabled = false;
        }));
    }
}
