namespace Quorvex;

/// <summary>Orders reference collector entries by key, ordinally (upper case before lower case).</summary>
public class ReferenceCollectorDataComparer : IComparer<ReferenceCollectorData>
{
    public int Compare(ReferenceCollectorData? x, ReferenceCollectorData? y) =>
        string.CompareOrdinal(x?.key, y?.key);
}
