using Quorvex.Content.Operations;

namespace Quorvex.Content.Loading;

/// <summary>Moves a package's pending loads on once per frame until the package is destroyed.</summary>
internal sealed class LoaderTickOperation(ContentLoader loader) : AsyncOperationBase
{
    protected override void OnStart()
    {
    }

    protected override void OnUpdate() => loader.Tick();
}
