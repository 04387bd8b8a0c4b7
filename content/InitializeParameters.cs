namespace Quorvex.Content;

/// <summary>The play-mode parameters a package is initialised with.</summary>
public abstract class InitializeParameters
{
    private protected InitializeParameters()
    {
    }
}
