namespace VeyraGames;

/// <summary>Hands a web page, a mail link or a store page to whatever the machine opens such links with.</summary>
public interface ILinkOpener
{
    /// <summary>True when the link was handed on; false when it was refused or nothing could open it.</summary>
    bool Open(string url);
}
