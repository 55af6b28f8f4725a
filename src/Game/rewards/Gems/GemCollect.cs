/*
 * Plays one payment's gem shower and tells its owner when it has ended. Configure stores the
 * payment, resets the pictures and starts one of two coroutines: the full one grows the big gem
 * and brings out the small gems one by one, the pointed one shows a few small gems in a cluster.
 * Both then send the small gems off through Flights, mark the gold as shown, fade the texts and
 * invoke the completion. The popup makes a new copy of the template for each payment and calls
 * Configure on it once.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The gem shower of a popup payment: a big gem and the template's small gems fly to the wallet while the
/// amount counts down, then the completion runs. The gold was credited when the payment was decided; the
/// shower shows it on the counter at the moment its last small gem has left (<see cref="IsEarned"/>).
/// The number of small gems is the template's; the amount only changes the text.
/// </summary>
public class GemCollect : VeyraBehaviour
{
    public GameObject? spawnTemplate;
    public Transform? mainGemTarget;
    public List<Gem> gems = new();
    public Gem? mainGem;
    public float gemDelay = 0.08f;
    public PointedAnimation pointedAnimation = new(0.5f, 5, 0.6f);
    public Label? goldText;
    public Label? goldText2;

    private int gemAmount;
    private Action? completeCallback;
    private GameObject? startObject;
    private float startScale = 1f;
    private bool spawn;
    private GameObject? spawnObj;
    private bool x2Boost;
    private bool doubled;
    private bool isPointed;
    private readonly List<Gem> _openedGems = new();

    /// <summary>The shower has shown its gold on the counter.</summary>
    public bool IsEarned { get; private set; }

    /// <summary>The amount the text starts from: the payment, doubled once the doubling step has run.</summary>
    public int ShownAmount { get; private set; }

    /// <param name="doubled">The payment was decided double (an x2 booster was on); the doubling step then shows it.</param>
    public void Configure(int gemAmount, GameObject? startObject, float startScale, Action? completeCallback, bool spawn, bool x2Boost,
        bool isPointed, bool doubled = false)
    {
        IsEarned = false;
        this.gemAmount = gemAmount;
        this.startObject = startObject;
        this.startScale = startScale;
        this.completeCallback = completeCallback;
        this.spawn = spawn;
        this.x2Boost = x2Boost;
        this.isPointed = isPointed;
        this.doubled = doubled;
        // Starts undoubled even when the payment was credited double, so the player sees 50 first
        // and 100 only after the doubling step.
        ShownAmount = gemAmount;
        SetTexts(gemAmount);
        Animate();
    }

    private void Animate()
    {
        if (goldText is not null)
        {
            goldText.Transform.LocalScale = Vector3.Zero;
            goldText.Color = Color.Black.WithAlpha(0f);
        }
        if (goldText2 is not null) goldText2.Color = Color.White.WithAlpha(0f);
        if (mainGem is not null)
        {
            mainGem.Transform.LocalScale = new Vector3(startScale);
            // A payment can wait in the popup's queue, so the object it starts from may have been
            // destroyed by now; the big gem then keeps its template position and no spawn picture
            // appears.
            if (startObject != null && EngineObject.IsAlive(startObject))
            {
                mainGem.Transform.Position = startObject.Transform.Position;
                if (spawn)
                {
                    mainGem.Transform.LocalScale = Vector3.Zero;
                    if (spawnTemplate is not null)
                    {
                        spawnObj = Instantiate(spawnTemplate, Transform);
                        spawnObj.SetActive(true);
                        spawnObj.Transform.Position = startObject.Transform.Position;
                    }
                }
            }
        }
        StartRoutine(isPointed ? PointedAnimateGems() : AnimateGems());
    }

    private IEnumerator AnimateGems()
    {
        ShowTexts(scaleText: true);
        if (spawn) yield return new WaitForSeconds(0.5f);

        if (mainGem is not null)
        {
            mainGem.GameObject.SetActive(true);
            mainGem.ResetScale();
            if (mainGemTarget is not null) AddTween(mainGem.Transform.DOMove(mainGemTarget.Position, 0.3f));
            mainGem.ToScale(3f, 0.6f, 0f, Ease.OutBack);
        }
        yield return new WaitForSeconds(0.8f);

        GameplaySound.Play(Audio.GemSplash);
        if (mainGem is not null)
        {
            var main = mainGem;
            // The bob and the slow shrink start from OnComplete because the punch works on the
            // same scale; run together, two tweens would write it at once.
            AddTween(main.Transform.DOPunchScale(new Vector3(-0.3f), 0.25f, 1, 1f).OnComplete(() =>
            {
                AddTween(Bob(main.Transform, 1f));
                AddTween(main.Transform.DOScale(1f, 1.8f).SetDelay(1f));
            }));
        }
        yield return new WaitForSeconds(0.15f);

        var appearance = Tweens.Sequence().SetTarget(this);
        foreach (var gem in gems.OrderByDescending(_ => Common.Random.Next()).ToList())
        {
            appearance.AppendInterval(0.1f);
            appearance.AppendCallback(() =>
            {
                gem.GameObject.SetActive(true);
                gem.SetScale(1f);
                AddTween(gem.Transform.DOPunchScale(new Vector3(0.2f), 0.3f, 1, 1f));
                AddTween(Bob(gem.Transform, 1f));
            });
        }
        AddTween(appearance);
        // This wait is fixed while the sequence grows by 0.1 s per gem: ten gems are out after 1.0
        // s, so 1.1 s covers them. A clearly longer list needs a longer wait, or Flights would
        // start on gems not yet shown.
        yield return new WaitForSeconds(1.1f);

        GameplaySound.Play(Audio.DiamondToWallet);
        DestroySpawn();
        // A tenth of the payment per small gem, matching the ten gems of the popup's template: 50
        // gold without doubling counts 45, 40 and so on down to 0.
        float step = gemAmount / 10f;
        yield return new WaitForSeconds(0.15f);

        if (x2Boost && doubled)
        {
            yield return Seams.Rewards.DivideGems(gems, 0.05f, true, 0.5f, 0.9f, gemAmount, goldText?.Transform, Texts, true);
            // Set before the flights, because ShowEarned passes this value to the wallet
            // animation: a payment of 50 credited as 100 must show 100.
            ShownAmount = 2 * gemAmount;
            SetTexts(ShownAmount);
        }

        yield return Flights(gems.OrderByDescending(g => g.Transform.Position.X).ThenByDescending(g => g.Transform.Position.Y).ToList(), step);

        ShowEarned();
        mainGem?.ToWallet(() => SetTexts(0), 0f, false);
        FadeTexts();
        yield return new WaitForSeconds(gemDelay);
        yield return new WaitForSeconds(0.6f);
        completeCallback?.Invoke();
    }

    private IEnumerator PointedAnimateGems()
    {
        ShowTexts(scaleText: true);
        if (spawn) yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(0.1f);

        _openedGems.Clear();
        var cluster = Tweens.Sequence().SetTarget(this);
        // Animate has already moved the big gem to a living start object, so the cluster forms
        // there; without a big gem it forms at the shower's own position.
        var origin = mainGem is not null ? mainGem.Transform.Position : Transform.Position;
        var shown = pointedAnimation;
        foreach (var gem in gems.Take(Math.Min(shown.GemCount, gems.Count)).ToList())
        {
            // Worked out while the sequence is being built, since by the time the callbacks run
            // the list is already full and the test would be false for every gem.
            bool firstOne = _openedGems.Count == 0;
            _openedGems.Add(gem);
            cluster.AppendInterval(0.1f);
            cluster.AppendCallback(() =>
            {
                float spread = SceneUnits.World(1f, gem.Transform);
                var offset = firstOne ? Vector2.Zero : new Vector2(RandomRange(-0.15f, 0.15f), RandomRange(-0.15f, 0.15f)) * spread;
                gem.Transform.Position = new Vector3(origin.X + offset.X, origin.Y + offset.Y, origin.Z + gem.Transform.Position.Z);
                gem.SetScale(shown.PointedScale);
                gem.GameObject.SetActive(true);
                AddTween(gem.Transform.DOPunchScale(new Vector3(0.2f * shown.PointedScale), 0.3f, 1, 1f));
                AddTween(Bob(gem.Transform, shown.Duration));
            });
        }
        AddTween(cluster);
        // Five gems 0.1 s apart are out after 0.5 s, and a Duration of 0.5 plus 0.1 waits 0.6 s;
        // raising GemCount alone can start the flights too early.
        yield return new WaitForSeconds(shown.Duration + 0.1f);

        GameplaySound.Play(Audio.DiamondToWallet);
        DestroySpawn();
        float step = gemAmount / 10f;
        yield return new WaitForSeconds(0.15f);

        yield return Flights(_openedGems.OrderByDescending(g => g.Transform.Position.X).ThenByDescending(g => g.Transform.Position.Y).ToList(), step);

        ShowEarned();
        FadeTexts();
        yield return new WaitForSeconds(gemDelay);
        completeCallback?.Invoke();
    }

    /// <summary>
    /// Sends the gems off gemDelay apart and returns after the last departure's pause, without
    /// waiting for arrivals. The callbacks share flown, so the text follows the order in which they
    /// run, not the order of departure.
    /// </summary>
    private IEnumerator Flights(List<Gem> order, float step)
    {
        int flown = 0;
        foreach (var gem in order)
        {
            // A gem switched off meanwhile does not fly; its turn still passes.
            gem.ToWallet(() =>
            {
                flown++;
                // Halves round to the even number: 25 gold with a step of 2.5 shows 22, 20, 18 and
                // 15.
                SetTexts((int)Math.Round((double)(ShownAmount - step * flown), MidpointRounding.ToEven));
            }, 0f, false);
            yield return new WaitForSeconds(gemDelay);
        }
    }

    /// <summary>
    /// The gold was credited before the shower, so this only plays the amount on the counter; the
    /// popup's Finish reads the flag and refreshes the counter when it is still false.
    /// </summary>
    private void ShowEarned()
    {
        IsEarned = true;
        Wallet.Registered?.PlusAnimation(ShownAmount);
    }

    private Label[] Texts => new[] { goldText, goldText2 }.OfType<Label>().ToArray();

    private void SetTexts(int amount)
    {
        foreach (var text in Texts) text.SetText($"+{amount}", AS.Language);
    }

    /// <summary>
    /// Relies on Animate having set alpha and scale to zero; the delay keeps the amount hidden for
    /// the first second.
    /// </summary>
    private void ShowTexts(bool scaleText)
    {
        foreach (var text in Texts)
        {
            text.GameObject.SetActive(true);
            AddTween(text.DOFade(1f, 0.2f).SetDelay(1f));
        }
        if (scaleText && goldText is not null) AddTween(goldText.Transform.DOScale(1.3f, 0.6f).SetDelay(1f).SetEase(Ease.OutBack, 3f));
    }

    private void FadeTexts()
    {
        foreach (var text in Texts)
        {
            var label = text;
            AddTween(label.DOFade(0f, 0.5f).OnComplete(() => label.GameObject.SetActive(false)));
        }
    }

    /// <summary>
    /// Does nothing when no spawn picture was made; clearing the field keeps a second call from
    /// destroying it again.
    /// </summary>
    private void DestroySpawn()
    {
        if (spawnObj != null) Destroy(spawnObj);
        spawnObj = null;
    }

    /// <summary>Up 0.2 scene units over <paramref name="seconds"/> and back, twice.</summary>
    public static Tween Bob(Transform gem, float seconds) =>
        gem.DOMoveY(gem.Position.Y + SceneUnits.World(0.2f, gem), seconds).SetEase(Ease.InOutFlash).SetLoops(2, LoopType.Yoyo);

    // Offsets of effects come from the engine's generator, not the game's shared one.
    private static float RandomRange(float min, float max) => min + Random.Shared.NextSingle() * (max - min);
}
