namespace VeyraGames;

/// <summary>Base of the four ad executors, each a behaviour on a scene object that lives as long as the scene.</summary>
public abstract class AdObject : VeyraBehaviour
{
}
