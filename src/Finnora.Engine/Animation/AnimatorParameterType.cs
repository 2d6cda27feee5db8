/*
 * Kinds of controller parameter; every kind stores its default as a float.
 */
namespace Finnora.Engine;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
