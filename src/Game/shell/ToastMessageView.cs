using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The small toast of the multiplayer screen: scales in, stays 2 s, scales out.</summary>
public class ToastMessageView : Behaviour
{
    public Label? _messageText;

    public void ShowMessage(string message)
    {
        _messageText!.SetText(message, AS.Language);
        GameObject.SetActive(true);
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        Transform.DOScale(1f, 0.1f);
        StartRoutine(Hide());
    }

    private IEnumerator Hide()
    {
        yield return new WaitForSeconds(2f);
        Transform.DOScale(0f, 0.1f).OnComplete(() => GameObject.SetActive(false));
        yield break;
    }
}
