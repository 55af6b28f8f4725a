using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The world tour's popups, bottom to top: the progress list, a place from it, the transition and the map of its flight.</summary>
public static class WorldTourScene
{
    public static void Build(Transform popups)
    {
        ProgressPopupView2.Build(popups);
        LocationPopupView.Build(popups);
        SplashView.Build(popups);
        WorldMap.Build(popups);
    }
}
