namespace Wreckyard.Platform.Runtime;

/// <summary>Tags the platform itself gives objects.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
}
