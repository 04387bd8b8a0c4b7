namespace Quorvex;

/// <summary>The version file's array, wrapped as the member "list".</summary>
[Serializable]
public class APKVersionList
{
    public List<APKVersion>? list;
}
