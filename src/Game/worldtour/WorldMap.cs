using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The world map of the country transition: opened centred on the country just left, a route grows along an
/// arc from its pin to the new country's while the view zooms out and back in and pans there, then the map
/// fades out. Every tour country has a region named after it, with its pin and label; only the two of the
/// flight are shown.
/// </summary>
public partial class WorldMap : GamePopupView<WorldMap>
{
    public const float defaultScale = 1.2f;
    public const float ZoomedOutScale = 0.75f;
    private const float Pi = 3.1415927f;

    public MapLocation[] regions = [];
    public RectTransform? rect;
    public CanvasGroup? alpha;
    public UILine? lineRenderer;
    public RawImage? picture;

    private MapLocation? f, t;
    private Transform? fromTransform, toTransfrom;
    private Vector3 startPosition, targetPosition;
    [KeepOnDestroy] private readonly List<Vector2> route = new();

    /// <summary>The points of the route being drawn, all of them (the line shows a growing share).</summary>
    public IReadOnlyList<Vector2> Route => route;

    private Transform? ScrollContent => rect is not null && rect.ChildCount > 0 ? rect.GetChild(0) : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (picture is not null && picture.Texture is null && TourArt.Progress("WorldMap") is { } map)
        {
            picture.Texture = map;
            picture.Color = Color.White;
        }
        AdsService.Registered?.HideBanners();
    }

    protected override void OnDisable()
    {
        if (alpha is not null) alpha.Alpha = 0f;
        StopAllRoutines();
        base.OnDisable();
    }

    /// <summary>Clears the route and hides every region and pin.</summary>
    public void Draw()
    {
        route.Clear();
        lineRenderer?.Points.Clear();
        foreach (var region in regions)
        {
            region.GameObject.SetActive(false);
            region.LocationPin?.GameObject.SetActive(false);
        }
    }

    /// <summary>Centres the map on the country left and shows the two countries of the flight; an unknown name is logged and raised.</summary>
    public void Setup(string from, string to)
    {
        try
        {
            Draw();
            if (rect is not null) rect.LocalScale = new Vector3(defaultScale);
            if (alpha is not null) AddTween(alpha.DOFade(1f, 1f));
            f = regions.First(r => r.GameObject.Name == from);
            t = regions.First(r => r.GameObject.Name == to);
            foreach (var region in new[] { f, t })
            {
                region.GameObject.SetActive(true);
                region.LocationPin!.GameObject.SetActive(true);
            }
            fromTransform = f.LocationPin;
            toTransfrom = t.LocationPin;
            ScrollContent!.LocalPosition = Centring(fromTransform!);
        }
        catch (Exception)
        {
            Log.Error("from: " + from + " to:" + to);
            throw;
        }
    }

    private static Vector3 Centring(Transform pin) => new(-pin.LocalPosition.X, -pin.LocalPosition.Y, 0f);

    /// <summary>The flight: the route starts, the view zooms out and in while it pans to the new country.</summary>
    public IEnumerator MoveRoutine()
    {
        if (fromTransform is null || toTransfrom is null || ScrollContent is not { } scroll || rect is null) yield break;
        targetPosition = Centring(toTransfrom);
        startPosition = Centring(fromTransform);
        DrawLine(fromTransform, toTransfrom);
        yield return new WaitForSeconds(0.5f);

        var zoom = Tweens.Sequence().SetTarget(rect);
        zoom.Append(rect.DOScale(ZoomedOutScale, 1.49999f));
        zoom.Append(rect.DOScale(defaultScale, 2f));
        AddTween(zoom);
        AddTween(scroll.DOLocalMove(targetPosition, 3f));
        yield return new WaitForSeconds(3f);
        AddTween(scroll.DOLocalMove(Centring(toTransfrom), 0.5f));
    }

    public void Move() => StartRoutine(MoveRoutine());

    /// <summary>Fades out, then closes; the banner comes back at once.</summary>
    public void Close()
    {
        if (alpha is not null) AddTween(alpha.DOFade(0f, 0.5f).OnComplete(() => Navigation?.ClosePopup(ViewId)));
        else Navigation?.ClosePopup(ViewId);
        AdsService.Registered?.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
    }

    public void DrawLine(Transform from, Transform to)
    {
        float d = Vector3.Distance(from.LocalPosition, to.LocalPosition);
        float count = MathF.Round(d * 0.02f, MidpointRounding.ToEven);
        StartRoutine(DrawLineAnim(from, to, count, d * 0.15f));
    }

    /// <summary>The route grows with the pan of the map and is whole once the pan has ended.</summary>
    public IEnumerator DrawLineAnim(Transform from, Transform to, float count, float height)
    {
        float step = InGameProgressService.NewProgress ? 0f : 0.025f;
        route.Clear();
        route.AddRange(SampleRoute(from.LocalPosition, to.LocalPosition, count, height));
        float distance = Vector3.Distance(startPosition, targetPosition);
        while (true)
        {
            var p = ScrollContent?.LocalPosition ?? targetPosition;
            int shown = lineRenderer?.Points.Count ?? 0;
            if ((p - targetPosition).LengthSquared() < 1e-10f || shown >= route.Count || distance <= 0f)
            {
                yield return new WaitForSeconds(0.1f);
                ShowPoints(route.Count);
                yield break;
            }
            ShowPoints((int)Math.Max(0f, MathF.Ceiling(Vector3.Distance(startPosition, p) / distance * route.Count)));
            yield return new WaitForSeconds(step + 0.075f);
        }
    }

    /// <summary>
    /// The count + 1 points of the arc from one pin to the other. A route too short for one segment is drawn as
    /// a single straight one.
    /// </summary>
    public static List<Vector2> SampleRoute(Vector3 from, Vector3 to, float count, float height)
    {
        count = Math.Max(1f, count);
        var points = new List<Vector2>();
        for (int i = 0; i < count + 1; i++)
        {
            var point = SampleParabola(from, to, height, i / count);
            points.Add(new Vector2(point.X, point.Y));
        }
        return points;
    }

    private void ShowPoints(int n)
    {
        if (lineRenderer is null) return;
        n = Math.Min(n, route.Count);
        lineRenderer.SetPoints(route.GetRange(0, n));
    }

    /// <summary>The point at fraction t of the way, lifted by sin(tπ) × height: straight up for a level route, else across it.</summary>
    public static Vector3 SampleParabola(Vector3 start, Vector3 end, float height, float t)
    {
        var travel = end - start;
        var basePoint = start + t * travel;
        float lift = MathF.Sin(t * Pi) * height;
        if (MathF.Abs(start.Y - end.Y) < 0.1f) return basePoint + new Vector3(0f, lift, 0f);
        var level = end - new Vector3(start.X, end.Y, start.Z);
        var right = Vector3.Cross(travel, level);
        var up = Vector3.Cross(right, travel);
        if (end.Y > start.Y) up = -up;
        var direction = up.Length() > 1e-5f ? Vector3.Normalize(up) : Vector3.Zero;
        return basePoint + lift * direction;
    }
}
