namespace Quorvex.Content.Download;

/// <summary>One line for an exception and its causes, since HTTP errors put the useful part in the inner ones.</summary>
internal static class FailureText
{
    public static string Of(Exception exception)
    {
        var parts = new List<string>();
        for (Exception? current = exception; current is not null; current = current.InnerException)
        {
            if (!parts.Contains(current.Message))
            {
                parts.Add(current.Message);
            }
        }

        return string.Join(" ", parts);
    }
}
