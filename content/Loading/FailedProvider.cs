namespace Quorvex.Content.Loading;

/// <summary>A load that failed before it started (unknown location, package not ready); it holds nothing.</summary>
internal sealed class FailedProvider : LoadProvider
{
    public FailedProvider(string error)
        : base(null, "", null, null, 0, 0)
    {
        Fail(error);
    }

    protected override void Build(byte[] bytes, bool synchronous)
    {
    }
}
