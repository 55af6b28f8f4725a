using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>An effect that plays once each time it is switched on: it swells and fades out, then switches itself off.</summary>
public class BurstEffect : VeyraBehaviour
{
    public Image? image;
    public float endScale = 1.8f;
    public float seconds = 0.6f;

    protected override void OnEnable()
    {
        KillTweens();
        Transform.LocalScale = Vector3.One;
        if (image is not null)
        {
            image.Color = image.Color.WithAlpha(1f);
            AddTween(image.DOFade(0f, seconds));
        }
        AddTween(Transform.DOScale(endScale, seconds).SetEase(Ease.OutQuad).OnComplete(() => GameObject.SetActive(false)));
    }
}
