/*
 * Selects whether a Light shines in one direction or from a point.
 */
namespace Finnora.Engine;

public enum LightType { Directional, Point }
