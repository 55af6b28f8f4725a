namespace VeyraGames;

/// <summary>The level where interstitials begin; a stored value of 0 or below reads as the default.</summary>
public class InterStartParameter : RemoteConfigParameter<int>
{
    private int interStart;

    public InterStartParameter(string key, int defaultValue, bool testedIndividually, string editorValue)
        : base(key, defaultValue, testedIndividually, editorValue)
    {
        interStart = defaultValue;
    }

    public override int Value
    {
        get => interStart > 0 ? interStart : DefaultValue;
        set => interStart = value;
    }
}
