namespace VeyraGames;

/// <summary>The menus' sounds go through the popup sound seam, which the audio service takes over.</summary>
public static class MenuSound
{
    public static void Play(Audio sound) => PopupSound.Play((int)sound, 1f);
}
