namespace Finnora.Engine;

/// <summary>Where the game keeps its files on this machine.</summary>
public static class DataPaths
{
    /// <summary>The data folder of the system the game runs on (see <see cref="HostSystem.DataFolder"/>).</summary>
    public static string DefaultDataFolder() => HostSystem.Current.DataFolder();
}
