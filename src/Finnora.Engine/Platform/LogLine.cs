using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Finnora.Engine;

/// <summary>
/// A log line with numbers in it, written straight into a borrowed buffer: a line logged every
/// jump costs a string only where lines are kept in memory (the tests' capture), never on its way
/// to the log file or the terminal. Numbers are written as the invariant culture writes them.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private char[] _chars;
    private int _length;
    private readonly Logger? _owner;

    public LogLine(int literalLength, int formattedCount)
    {
        // The running world's log lends the buffer it made with the world, so even the first line
        // of a session borrows nothing new; a line on another thread at that moment rents one.
        _owner = World.HasCurrent ? World.Current.Log : null;
        _chars = _owner?.LendLineBuffer(literalLength + formattedCount * 16) ?? ArrayPool<char>.Shared.Rent(Math.Max(64, literalLength + formattedCount * 16));
        _length = 0;
    }

    public readonly ReadOnlySpan<char> Text => _chars.AsSpan(0, _length);

    public void AppendLiteral(string value) => Append(value);

    public void AppendFormatted(string? value) => Append(value);

    public void AppendFormatted<T>(T value) where T : ISpanFormattable => AppendFormatted(value, null);

    public void AppendFormatted<T>(T value, string? format) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(_length), out written, format, CultureInfo.InvariantCulture)) Grow(_chars.Length * 2);
        _length += written;
    }

    private void Append(ReadOnlySpan<char> value)
    {
        if (_length + value.Length > _chars.Length) Grow(Math.Max(_chars.Length * 2, _length + value.Length));
        value.CopyTo(_chars.AsSpan(_length));
        _length += value.Length;
    }

    private void Grow(int size)
    {
        var bigger = ArrayPool<char>.Shared.Rent(size);
        _chars.AsSpan(0, _length).CopyTo(bigger);
        GiveBack(_chars);
        _chars = bigger;
    }

    /// <summary>Gives the buffer back; the line is not read afterwards.</summary>
    public void Release()
    {
        var chars = _chars;
        _chars = [];
        _length = 0;
        if (chars.Length > 0) GiveBack(chars);
    }

    private readonly void GiveBack(char[] chars)
    {
        if (_owner == null || !_owner.TakeBackLineBuffer(chars)) ArrayPool<char>.Shared.Return(chars);
    }
}
