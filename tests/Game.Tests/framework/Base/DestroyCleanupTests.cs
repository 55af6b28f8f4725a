/*
 * Pins down what happens to a behaviour's fields when it is destroyed: collections are emptied in
 * place, references become null and non-primitive values return to zero, while primitives, statics
 * and fields marked KeepOnDestroy stay as they were. WordListView and its base hold one field for
 * each of these cases. The tests take references to the collections first, then destroy the object
 * and step the host, and read the fields of the destroyed view afterwards.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Framework;

public class DestroyCleanupTests
{
    public enum Mood { Calm, Angry }

    public struct Spot
    {
        public int X;
    }

    /// <summary>
    /// Holds inherited fields at different access levels. The protected and public ones are
    /// released with the derived view's own, while the private ones keep their values.
    /// </summary>
    public class WordListBase : VeyraBehaviour
    {
        protected List<string> inheritedWords = new();
        public string InheritedTitle = "title";
        private List<string> baseOwnWords = new();
        private string baseOwnName = "base";

        /// <summary>
        /// Gives the tests a way to read the private base field after destruction.
        /// </summary>
        public List<string> BaseOwnWords => baseOwnWords;
        public string BaseOwnName => baseOwnName;
    }

    public class WordListView : WordListBase
    {
        private List<string> words = null!;
        private readonly Dictionary<string, string> hints = new() { ["CAT"] = "a pet" };
        public string Title = "Level 3";
        /// <summary>
        /// Int, float and bool fields are primitives and keep their values through destruction.
        /// </summary>
        public int Count = 7;
        public float Progress = 0.5f;
        public bool Solved = true;
        /// <summary>
        /// Decimal, enum and struct are value types but not primitives, so this field and the two
        /// after it go back to their defaults.
        /// </summary>
        public decimal Price = 1.5m;
        public Mood Mood = Mood.Angry;
        public Spot Spot = new() { X = 4 };
        public string[] Letters = { "C", "A", "T" };
        public Dictionary<string, int> Scores = new() { ["CAT"] = 3 };
        public GameObject? Target;
        /// <summary>
        /// Without the attribute, a list shared with a model would be emptied for the model too,
        /// because clearing works on the list itself and not on a copy.
        /// </summary>
        [KeepOnDestroy] public List<string> ModelWords = null!;
        /// <summary>
        /// Cleanup works on fields, so the field target puts the attribute on the property's
        /// backing field and not on the property.
        /// </summary>
        [field: KeepOnDestroy] public string KeptTitle { get; set; } = "kept";
        public static List<string> Shared = new() { "static" };

        public List<string> Words { get => words; set => words = value; }
        public List<string> InheritedWords => inheritedWords;
        public Dictionary<string, string> Hints => hints;
    }

    [Fact]
    public void DestroyingEmptiesOwnCollectionsInPlaceAndReleasesReferences()
    {
        using var host = TestHost.Start();
        var view = new GameObject("view").AddComponent<WordListView>();
        var words = new List<string> { "CAT", "ACT" };
        view.Words = words;
        // These locals keep the collections reachable once the view's fields are null, so the test
        // can see that the objects themselves were emptied.
        var letters = view.Letters;
        var scores = view.Scores;
        var hints = view.Hints;
        view.Target = new GameObject("target");

        EngineObject.Destroy(view.GameObject);
        host.Step();

        Assert.Empty(words); // emptied for whoever else holds it
        Assert.Null(view.Words);
        Assert.Null(view.Title);
        Assert.Equal(7, view.Count);
        Assert.Equal(0.5f, view.Progress);
        Assert.True(view.Solved);
        // An array cannot shrink, so it keeps its three slots and each of them becomes null.
        Assert.All(letters, l => Assert.Null(l));
        Assert.Null(view.Letters);
        Assert.Empty(scores);
        Assert.Null(view.Scores);
        Assert.Null(view.Target);
        Assert.Empty(hints);
        Assert.Null(view.Hints); // read-only fields too
    }

    [Fact]
    public void NonPrimitiveValuesGoBackToZero()
    {
        using var host = TestHost.Start();
        var view = new GameObject("view").AddComponent<WordListView>();
        EngineObject.Destroy(view.GameObject);
        host.Step();

        Assert.Equal(0m, view.Price);
        // Calm is the enum's zero value, so Angry turns into Calm just as the price falls from 1.5
        // to 0 and X from 4 to 0.
        Assert.Equal(Mood.Calm, view.Mood);
        Assert.Equal(0, view.Spot.X);
    }

    [Fact]
    public void KeepOnDestroyLeavesAModelsCollectionAlone()
    {
        using var host = TestHost.Start();
        var view = new GameObject("view").AddComponent<WordListView>();
        var model = new List<string> { "CAT", "ACT" };
        view.ModelWords = model;

        EngineObject.Destroy(view.GameObject);
        host.Step();

        // Both the reference and the contents must survive: the field still points to the model's
        // list, and the list still has its two words.
        Assert.Same(model, view.ModelWords);
        Assert.Equal(new[] { "CAT", "ACT" }, model);
        Assert.Equal("kept", view.KeptTitle);
    }

    [Fact]
    public void InheritedFieldsAreReleasedUnlessPrivateToTheBase()
    {
        using var host = TestHost.Start();
        var view = new GameObject("view").AddComponent<WordListView>();
        var inherited = view.InheritedWords;
        // A word is added to each list first, so that an emptied list can be told from one left
        // alone.
        inherited.Add("DOG");
        view.BaseOwnWords.Add("GOD");

        EngineObject.Destroy(view.GameObject);
        host.Step();

        Assert.Empty(inherited);
        Assert.Null(view.InheritedWords);
        Assert.Null(view.InheritedTitle);
        Assert.Equal(new[] { "GOD" }, view.BaseOwnWords);
        Assert.Equal("base", view.BaseOwnName);
    }

    [Fact]
    public void StaticFieldsAndTheEnginesBookkeepingAreLeftAlone()
    {
        using var host = TestHost.Start();
        var view = new GameObject("view").AddComponent<WordListView>();
        EngineObject.Destroy(view.GameObject);
        host.Step();

        Assert.Equal(new[] { "static" }, WordListView.Shared);
        Assert.NotNull(VeyraBehaviour.random);
        // The object's name is still readable after destruction, although the view's own string
        // fields have become null.
        Assert.Equal("view", view.Name);
        // A second object of the same class (cached field list) cleans up the same way.
        var again = new GameObject("again").AddComponent<WordListView>();
        // Here the component alone is destroyed, not its game object, and its fields are released
        // in the same way.
        EngineObject.Destroy(again);
        host.Step();
        Assert.Null(again.Title);
        Assert.Empty(host.LogsAt(LogLevel.Error));
    }

    [Fact]
    public void RegisteredTweensKeepRunningAfterTheirOwnerIsDestroyed()
    {
        using var host = TestHost.Start();
        var view = new GameObject("view").AddComponent<WordListView>();
        float value = 0f;
        // The tween writes to a local variable and not to a field of the view, so its progress can
        // be followed after the owner is gone.
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f);
        view.AddTween(tween);

        EngineObject.Destroy(view.GameObject);
        host.Step();

        Assert.True(tween.IsActive());
        // The tween lasts one second, so 1.1 seconds carries it past its end and the value lands
        // exactly on the target of 1.
        host.Advance(1.1f);
        Assert.Equal(1f, value);
    }
}
