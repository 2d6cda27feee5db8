namespace Finnora.Engine;

/// <summary>A value that holds references to scene objects and must be re-pointed when copied.</summary>
internal interface IRemappable
{
    object CloneRemapped(Func<object?, object?> map);
}
