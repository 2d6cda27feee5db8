/*
 * Selects the formula Easing.Evaluate applies; Linear takes its default branch, returning progress
 * unchanged.
 */
namespace Finnora.Engine;

public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    OutBounce,
    OutElastic,
}
