using System.Text;

namespace StoreShift.Engine;

/// <summary>
/// A string hash that is the same on every run and platform (string.GetHashCode is seeded per
/// process), for anything derived from a name that must repeat: A/B groups, baked patterns.
/// </summary>
public static class StableHash
{
    /// <summary>32-bit FNV-1a over the UTF-8 bytes.</summary>
    public static uint Fnv1a(string text)
    {
        uint hash = 2166136261;
        foreach (byte b in Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= 16777619;
        }
        return hash;
    }
}
