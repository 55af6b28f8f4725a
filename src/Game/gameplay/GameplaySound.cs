namespace VeyraGames;

/// <summary>The board's sounds, played through the sound service when the scene has one.</summary>
public static class GameplaySound
{
    public static void Play(Audio id, float volumeScale = 1f)
    {
        if (AudioService.Exists()) AudioService.Instance!.PlaySound(id, volumeScale);
    }

    public static void PlayLetter(int value, bool isForward)
    {
        if (AudioService.Exists()) AudioService.Instance!.PlayLetterSound(value, isForward);
    }

    public static void StopMusic()
    {
        if (AudioService.Exists()) AudioService.Instance!.StopMusic();
    }
}
