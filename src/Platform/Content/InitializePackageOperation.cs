namespace Platform.Content;

/// <summary>Opens a package for its play mode; the package's initialisation status follows its outcome.</summary>
public sealed class InitializePackageOperation : ContentOperation<InitializePackageOperation>
{
    private readonly ContentPackage _package;
    private readonly InitializeParameters _parameters;

    internal InitializePackageOperation(ContentPackage package, InitializeParameters parameters)
    {
        _package = package;
        _parameters = parameters;
    }

    internal override bool Advance()
    {
        _package.Open(this, _parameters);
        return true;
    }
}
