namespace Quillmarch.Engine;

/// <summary>Named drawing layers: a later layer draws over an earlier one, whatever the orders within them.</summary>
public static class SortingLayers
{
    private static readonly List<string> names = new() { "Default" };

    public static IReadOnlyList<string> Names => names;

    /// <summary>Sets the layers after "Default", in drawing order.</summary>
    public static void Define(params string[] layerNames)
    {
        names.Clear();
        names.Add("Default");
        foreach (var n in layerNames)
        {
            if (!names.Contains(n)) names.Add(n);
        }
    }

    /// <summary>The drawing rank of a layer; an unknown name is added after the others.</summary>
    public static int ValueOf(string name)
    {
        var i = names.IndexOf(name);
        if (i >= 0) return i;
        names.Add(name);
        return names.Count - 1;
    }
}
