/*
 * Single unloads the loaded scenes before building; Additive keeps them.
 */
namespace Finnora.Engine;

public enum LoadSceneMode { Single, Additive }
