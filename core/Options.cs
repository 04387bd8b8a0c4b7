namespace Quorvex;

/// <summary>Process-wide settings read by the logic modules; the switches are integers, 0 meaning off.</summary>
public class Options
{
    public Options()
    {
        Process = 1;
        LogLevel = 2;
        StartConfig = "";
        CreateScenes = 1;
        VersionPath = "Dev";
        UseNacos = 1;
    }

    /// <summary>The process's options; null until start-up stores one.</summary>
    public static Options? Instance { get; set; }

    public AppType AppType { get; set; }

    public int Process { get; set; }

    public int Develop { get; set; }

    public int LogLevel { get; set; }

    public int Console { get; set; }

    public string StartConfig { get; set; }

    public int CreateScenes { get; set; }

    public string VersionPath { get; set; }

    public int CheckError { get; set; }

    public int UseNacos { get; set; }
}
