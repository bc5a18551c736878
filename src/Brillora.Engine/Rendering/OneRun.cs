using System.Collections;

namespace Brillora.Engine;

/// <summary>The runs of a plain text: one run, which the text's owner changes in place when the text changes.</summary>
internal sealed class OneRun(TextRun run) : IReadOnlyList<TextRun>
{
    public TextRun Run { get; set; } = run;

    public int Count => 1;

    public TextRun this[int index] => index == 0 ? Run : throw new ArgumentOutOfRangeException(nameof(index));

    public IEnumerator<TextRun> GetEnumerator()
    {
        yield return Run;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
