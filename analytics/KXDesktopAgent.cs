using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Quorvex.Engine;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Platform;

namespace Quorvex;

/// <summary>
/// The desktop stand-in for the native agent: per application id it keeps the super properties, the account and
/// its identity (generated ids, first start, active days) in a state file, and appends every event and user-property
/// operation as one JSON line to an events file on <see cref="Flush"/>. Nothing is sent anywhere. Analytics never
/// stop the game: an agent whose folder cannot be made keeps everything in memory, and a failed store (a full disk)
/// is one error line, never an exception to the caller.
/// </summary>
internal sealed partial class KXDesktopAgent
{
    private const string FolderName = "analytics";
    private const string DayShape = "yyyy-MM-dd";

    private static readonly Dictionary<string, KXDesktopAgent> agents = new(StringComparer.Ordinal);
    private static readonly Lock registry = new();
    private static readonly UTF8Encoding utf8 = new(false);

    // Logic modules call from network threads too: one lock keeps the state, the pending lines and the files whole.
    private readonly Lock gate = new();
    private readonly string appId;
    private readonly string? statePath;
    private readonly string? eventsPath;
    private readonly List<string> pendingLines = [];
    private Dictionary<string, object?> superProperties = new(StringComparer.Ordinal);
    private string? accountId;
    private string? lastActiveDay;

    private KXDesktopAgent(string appId, string? folder)
    {
        this.appId = appId;
        if (folder is not null)
        {
            statePath = Path.Combine(folder, appId + ".state.json");
            eventsPath = Path.Combine(folder, appId + ".events.jsonl");
        }

        Fid = NewId();
        Bid = NewId();
    }

    public string Fid { get; private set; }

    public string Bid { get; private set; }

    public long FirstStartTime { get; private set; }

    public int ActiveDays { get; private set; }

    public string Geo => RegionInfo.CurrentRegion.TwoLetterISORegionName;

    private static DateTimeOffset Now => Engine.Engine.Current.Clock.GetLocalNow();

    /// <summary>Starts (or starts again) the agent of the configuration's id; its files live in the persistent data folder.</summary>
    public static KXDesktopAgent Register(KXConfig config)
    {
        if (!SafeId().IsMatch(config.appId))
        {
            throw new ArgumentException("The analytics application id '" + config.appId + "' may hold only letters, digits, '_' and '-'.", nameof(config));
        }

        lock (registry)
        {
            // A later start keeps the running agent, so events not yet flushed stay.
            if (!agents.TryGetValue(config.appId, out var agent))
            {
                agent = new KXDesktopAgent(config.appId, StorageFolder());
                agent.LoadState();
                agents[config.appId] = agent;
            }

            lock (agent.gate)
            {
                agent.NoteStart();
                agent.SaveState();
            }

            return agent;
        }
    }

    /// <summary>The agent of the id, else the default one; raises when neither is registered.</summary>
    public static KXDesktopAgent Find(string? appId, string? defaultAppId)
    {
        var id = string.IsNullOrEmpty(appId) ? defaultAppId : appId;
        lock (registry)
        {
            if ((id is not null && agents.TryGetValue(id, out var agent))
                || (defaultAppId is not null && agents.TryGetValue(defaultAppId, out agent)))
            {
                return agent;
            }
        }

        throw new InvalidOperationException(
            "No analytics agent instance for the application id '" + appId + "' nor for the default id '" + defaultAppId + "'.");
    }

    public static void Reset()
    {
        lock (registry)
        {
            agents.Clear();
        }
    }

    public void Login(string accountId)
    {
        lock (gate)
        {
            this.accountId = accountId;
            SaveState();
        }
    }

    public void Track(string eventName, Dictionary<string, object?>? properties)
    {
        lock (gate)
        {
            var merged = new Dictionary<string, object?>(superProperties, StringComparer.Ordinal);
            if (properties is not null)
            {
                KXPropertiesChecker.MergeProperties(properties, merged);
            }

            Append("track", eventName, merged);
        }
    }

    public void User(string type, Dictionary<string, object?>? properties)
    {
        lock (gate)
        {
            Append(type, null, properties);
        }
    }

    public void SetSuperProperties(Dictionary<string, object?>? properties)
    {
        lock (gate)
        {
            if (properties is not null)
            {
                KXPropertiesChecker.MergeProperties(properties, superProperties);
                SaveState();
            }
        }
    }

    public void UnsetSuperProperty(string name)
    {
        lock (gate)
        {
            if (superProperties.Remove(name))
            {
                SaveState();
            }
        }
    }

    public void ClearSuperProperties()
    {
        lock (gate)
        {
            superProperties.Clear();
            SaveState();
        }
    }

    public Dictionary<string, object?> GetSuperProperties()
    {
        lock (gate)
        {
            return new(superProperties, StringComparer.Ordinal);
        }
    }

    /// <summary>Appends the lines written since the last flush to the events file.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (pendingLines.Count == 0)
            {
                return;
            }

            // Lines that could not be stored are dropped, not kept: a disk that stays full must not fill the memory.
            var lines = pendingLines.Count;
            Store(eventsPath, path => File.AppendAllLines(path, pendingLines, utf8), lines + " analytics lines are lost");
            pendingLines.Clear();
        }
    }

    /// <summary>The agents' folder, made when missing; null (with one error line) when the data folder refuses it.</summary>
    private static string? StorageFolder()
    {
        var folder = Path.Combine(Application.PersistentDataPath, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception failure) when (IsStoreFailure(failure))
        {
            EngineLog.LogError("The analytics folder " + folder + " cannot be made (" + failure.Message + "); analytics are kept in memory only.");
            return null;
        }
    }

    private static bool IsStoreFailure(Exception failure) => failure is IOException or UnauthorizedAccessException;

    // \z, not $: $ also matches before a final line feed, which would end up in the file name.
    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,128}\z")]
    private static partial Regex SafeId();

    private static string NewId() => Guid.NewGuid().ToString("N");

    private void Append(string type, string? eventName, Dictionary<string, object?>? properties)
    {
        var line = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["#type"] = type,
            ["#time"] = Now.DateTime,
            ["#app_id"] = appId,
            ["#fid"] = Fid,
        };
        if (eventName is not null)
        {
            line["#event_name"] = eventName;
        }

        if (accountId is not null)
        {
            line["#account_id"] = accountId;
        }

        line["properties"] = properties;
        pendingLines.Add(KXMiniJson.Serialize(line));
    }

    private void NoteStart()
    {
        var today = Now.ToString(DayShape, CultureInfo.InvariantCulture);
        if (FirstStartTime == 0)
        {
            FirstStartTime = Now.ToUnixTimeMilliseconds();
        }

        if (lastActiveDay != today)
        {
            lastActiveDay = today;
            ActiveDays++;
        }
    }

    private void LoadState()
    {
        if (!File.Exists(statePath))
        {
            return;
        }

        Dictionary<string, object?>? state;
        try
        {
            state = KXMiniJson.Deserialize(File.ReadAllText(statePath, utf8));
        }
        catch (Exception exception) when (exception is EndOfStreamException or FormatException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            state = null;
        }

        if (state is null)
        {
            EngineLog.LogWarning("The analytics state file " + statePath + " is unreadable; the instance starts afresh.");
            return;
        }

        Fid = state.GetValueOrDefault("fid") as string ?? Fid;
        Bid = state.GetValueOrDefault("bid") as string ?? Bid;
        FirstStartTime = state.GetValueOrDefault("first_start_time") as long? ?? 0;
        ActiveDays = (int)(state.GetValueOrDefault("active_days") as long? ?? 0);
        lastActiveDay = state.GetValueOrDefault("last_active_day") as string;
        accountId = state.GetValueOrDefault("account_id") as string;
        superProperties = state.GetValueOrDefault("super_properties") as Dictionary<string, object?> ?? superProperties;
    }

    private void SaveState()
    {
        var state = new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["fid"] = Fid,
            ["bid"] = Bid,
            ["first_start_time"] = FirstStartTime,
            ["active_days"] = ActiveDays,
            ["last_active_day"] = lastActiveDay,
            ["account_id"] = accountId,
            ["super_properties"] = superProperties,
        };
        Store(statePath, path => ReplaceFile(path, KXMiniJson.Serialize(state)), "the state stays in memory");
    }

    private static void ReplaceFile(string path, string text)
    {
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllText(temporary, text, utf8);
            File.Move(temporary, path, true);
        }
        catch (Exception failure) when (IsStoreFailure(failure))
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>Runs one store into a file; nothing for an agent kept in memory, one error line when it fails.</summary>
    private static void Store(string? path, Action<string> store, string consequence)
    {
        if (path is null)
        {
            return;
        }

        try
        {
            store(path);
        }
        catch (Exception failure) when (IsStoreFailure(failure))
        {
            EngineLog.LogError("Analytics could not write " + path + " (" + failure.Message + "); " + consequence + ".");
        }
    }
}
