/*
 * Looks up World.Current afresh on each call and hands the text to that world's log; nothing is
 * cached here, so lines follow a change of the current world.
 */
namespace Finnora.Engine;

/// <summary>Static shortcuts to the running world's console log.</summary>
public static class Log
{
    public static void Info(string text) => World.Current.Log.Info(text);
    public static void Info(LogLine line) => World.Current.Log.Info(line);
    public static void Warning(string text) => World.Current.Log.Warning(text);
    public static void Error(string text) => World.Current.Log.Error(text);
    public static void ErrorOnce(string text) => World.Current.Log.ErrorOnce(text);
    public static void Exception(Exception ex, string where) => World.Current.Log.Exception(ex, where);
}
