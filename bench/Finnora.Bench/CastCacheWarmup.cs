using System.Reflection;
using System.Runtime.CompilerServices;

namespace Finnora.Bench;

/// <summary>
/// The runtime keeps one table of the type casts it has had to look up (a cast in shared generic
/// code, <c>c is T</c> in a component search, goes through it). The table doubles when one of its
/// buckets fills, up to 4,096 entries, and the thread whose cast found the bucket full allocates the
/// new one: 98,352 B when it goes from 2,048 to 4,096. Where the type pairs fall in the table
/// depends on the type handles' addresses, which change from run to run, so in about one run in
/// ten that last doubling fell inside a level's counted play. It happens once per process; filling
/// the table to its full size before anything is counted keeps it out of the game's lines.
/// </summary>
internal static class CastCacheWarmup
{
    private const int FullSize = 4096;

    /// <summary>Casts made-up type pairs until the table is full; false when this runtime keeps no such table where we look.</summary>
    public static bool Fill()
    {
        var table = typeof(object).Assembly.GetType("System.Runtime.CompilerServices.CastHelpers")
            ?.GetField("s_table", BindingFlags.Static | BindingFlags.NonPublic);
        if (table?.GetValue(null) is not int[]) return false;
        foreach (var type in typeof(object).Assembly.GetTypes())
        {
            if (Entries(table) >= FullSize) return true;
            if (type.IsGenericTypeDefinition || type.ContainsGenericParameters || type.IsByRefLike || type.IsPointer || type == typeof(void)) continue;
            Array empty;
            try { empty = Array.CreateInstance(type, 0); }
            catch (NotSupportedException) { continue; }
            catch (ArgumentException) { continue; }
            Is<IDisposable>(empty);
            Is<IList<string>>(empty);
            Is<IEnumerable<object>>(empty);
            Is<object[]>(empty);
            Is<ICloneable>(empty);
            Is<IReadOnlyList<Attribute>>(empty);
        }
        return Entries(table) >= FullSize;
    }

    // Each entry is six ints, and one entry's room holds the table's own header.
    private static int Entries(FieldInfo table) => ((int[])table.GetValue(null)!).Length / 6 - 1;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Is<T>(object o) => o is T;
}
