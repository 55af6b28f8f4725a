namespace Quillmarch.Scenery;

/// <summary>What stands in a picture and says which place it is: a building, a rock, trees or animals.</summary>
public enum Mark
{
    None, Skyline, Tower, Minaret, BellTower, TvTower, Bridge, Viaduct, Pagoda, Temple, Stupa, Pyramids, StepPyramid,
    Windmill, Lighthouse, Castle, Fortress, Dome, Geodesic, Mosque, RockArch, Colosseum, Columns, Facade, Chapel,
    Church, Abbey, Moai, Buddha, Opera, Shipwreck, Sailboat, Boats, Balloons, Palms, Baobabs, Zebras, Giraffes,
    Camels, Elephants, Flamingo, GreatWall, Parliament, Supertrees, MarinaBay, Car, Houses, Stilts, Kasbah, Cacti,
    Cedars, SeaStacks, Pinnacle, Basalt, Huts, Train, Dam, Tree, Tulips, Lavender, Village, Chalets, Kremlin,
    Tomb, Ruins, Houseboats, Monastery, Waterfall, Cross, Statue, Ferry, Tent, Cabin, Domes,
}
