namespace Quillmarch.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // As the game's own start does.
        Quillmarch.Engine.NativeHeap.ReturnLargeBlocks();
        return PlayerFigures.Run(args);
    }
}
