using System.Text.Json;
using Quorvex.Content.Operations;

namespace Quorvex;

/// <summary>Fetches the application version file; its text is parsed on every lookup.</summary>
public abstract class UpdateAPKVersionOperation : AsyncOperationBase
{
    private static readonly JsonSerializerOptions fieldsByName = new() { IncludeFields = true };

    /// <summary>The downloaded text.</summary>
    public string? APKVersionJson { get; set; }

    /// <summary>The first entry for the channel, or null; a text the reader rejects raises its exception.</summary>
    public APKVersion? APKVersion(string channel)
    {
        var wrapped = "{ \"list\": " + APKVersionJson + "}";
        var parsed = JsonSerializer.Deserialize<APKVersionList>(wrapped, fieldsByName);
        return parsed?.list?.FirstOrDefault(entry => entry?.Channel == channel);
    }
}
