using System.Numerics;
using Brillora.Engine.Raylib;

namespace Brillora.Engine.Tests;

public sealed class TextLayoutCacheTests
{
    [Fact]
    public void A_counting_label_is_laid_out_as_it_reads_now_and_its_old_numbers_are_let_go()
    {
        // a counting display: one label's run changes in place every frame, then the count stops
        var cache = new TextLayoutCache();
        IReadOnlyList<TextRun>? runs = null;
        TextItem? item = null;
        string text = "";
        for (int n = 0; n < 1200; n++)
        {
            text = Math.Min(n, 899).ToString(System.Globalization.CultureInfo.InvariantCulture);
            runs = RichText.Reparse(runs, text, Color.White);
            if (item == null)
                item = new TextItem(runs, new Vector2(100, 50), null, 20, TextAlign.MiddleCenter, null);
            else
                item.Runs = runs;
            var entry = cache.Find(item, 20) ?? cache.Add(item, 20, s => s.Length * 10f);
            Assert.Equal(text, string.Concat(entry.Lines.SelectMany(l => l.Pieces).Select(p => p.Text)));
            cache.EndFrame();
        }
        // a kept layout whose key read the label's changing run could be found by no later number, nor let go
        Assert.Equal(1, cache.Count);
    }
}
