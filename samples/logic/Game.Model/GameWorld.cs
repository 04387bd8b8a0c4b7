namespace Game;

/// <summary>What the game has seen of the engine so far.</summary>
public static class GameWorld
{
    public static int Frames { get; set; }

    public static int LateFrames { get; set; }

    public static bool Paused { get; set; }

    public static bool Quitted { get; set; }
}
