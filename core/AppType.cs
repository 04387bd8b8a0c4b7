namespace Quorvex;

/// <summary>The kind of process the options describe.</summary>
public enum AppType
{
    Server = 0,
    Watcher = 1,
    Robot = 2,
    GameTool = 3,
    ExcelExporter = 4,
    VersionExporter = 5,
    Proto2CS = 6,
    NumericType = 7,
}
