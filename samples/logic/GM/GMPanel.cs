using System.Globalization;
using Quorvex.Engine;
using Quorvex.Engine.Loop;
using Quorvex.Engine.UI;

namespace Game;

/// <summary>The tool's own status panel in its main scene: what the tool loaded and how long it has run.</summary>
public sealed class GMPanel
{
    /// <summary>The label the panel writes, in the tool's main scene.</summary>
    public const string StatusPath = "GMCanvas/Status";

    private readonly Label status;
    private readonly string heading;
    private int shownSecond = -1;

    private GMPanel(Label status, string heading)
    {
        this.status = status;
        this.heading = heading;
    }

    /// <summary>The panel over the scene's status label; null when the scene has none.</summary>
    public static GMPanel? Open(string codeMode, int typeCount, int systemCount)
    {
        var label = Engine.Current.Scenes.Find(StatusPath)?.GetComponent<Label>();
        return label is null ? null : new GMPanel(label, $"GMEntry running ({codeMode}): {typeCount} types, {systemCount} game systems");
    }

    /// <summary>Rewrites the text once per second of game time, so the frame does not build strings.</summary>
    public void Refresh()
    {
        var second = (int)Time.ElapsedTime;
        if (second == shownSecond)
        {
            return;
        }

        shownSecond = second;
        status.Text = heading + "\n" + string.Format(CultureInfo.InvariantCulture, "running for {0} s", second);
    }
}
