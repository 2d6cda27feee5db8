/*
 * Orders transparent items by descending Distance, swapping the operands to put the farthest
 * first.
 */
namespace Finnora.Desktop;

internal sealed class FarthestFirst : IComparer<TransparentItem>
{
    public static readonly FarthestFirst Instance = new();
    public int Compare(TransparentItem a, TransparentItem b) => b.Distance.CompareTo(a.Distance);
}
