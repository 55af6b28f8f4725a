namespace VeyraGames;

/// <summary>One action an operator granted under "remoteActions/{user id}/{id}".</summary>
public class RemoteAction
{
    public const string ToLevel = "ToLevel";
    public const string NoAds = "NoAds";
    public const string Gold = "Gold";

    public string Id { get; set; } = "";
    public string Action { get; set; } = "";
    public int Value { get; set; }
    public bool Applied { get; set; }
}
