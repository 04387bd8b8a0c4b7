namespace Quorvex.Content.Storage;

/// <summary>The play mode a package was initialised in.</summary>
internal enum PlayModeKind
{
    Editor,
    Offline,
    Host,
}
