using Brassmoor.Platform;

namespace Brassmoor.Ads;

/// <summary>
/// A log line that ends with the name of an ad error code, written out once per code: a network
/// without fill fails on every retry for as long as the game runs, and each failure is logged.
/// </summary>
public sealed class AdFailureLine
{
    private readonly string _head;
    private readonly string[] _lines;

    public AdFailureLine(string head)
    {
        _head = head;
        var codes = Enum.GetValues<AdErrorCode>();
        _lines = new string[codes.Length];
        foreach (var code in codes)
            if ((uint)code < (uint)_lines.Length) _lines[(int)code] = head + code;
    }

    /// <summary>The line for <paramref name="code"/>: the head followed by the code's name.</summary>
    public string For(AdErrorCode code) =>
        (uint)code < (uint)_lines.Length && _lines[(int)code] is { } line ? line : _head + code;
}
