namespace Game;

/// <summary>What the Reload build's logic has seen of the engine so far.</summary>
public static class ReloadWorld
{
    public static int Frames { get; set; }

    public static bool Paused { get; set; }
}
