/*
 * Tests the comfort menu by what a headless host draws, mainly its help page. Each test opens a
 * game, opens the menu on a page and steps the host, because the drawn texts, sprites and lines
 * are read from the frame that follows. The pay table's rows are held against LinePays, so a
 * change to the pay rules that the page doesn't follow shows up here.
 */
using Brillora.Engine;
using Brillora.Engine.Raylib;
using Brillora.Game.Comforts;
using Brillora.Game.Machine;

namespace Brillora.Game.Tests;

public sealed class HelpPageTests
{
    [Fact]
    public void Each_rule_shows_its_example_and_the_pay_table_s_pay_at_every_bet_step()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        var menu = g.Host.Get<ComfortMenu>();
        // The profile keeps the bet as a step counted from zero and betAmounts turns it into
        // coins, so the whole table is checked again for each step.
        for (int step = 0; step < m.maxBet; step++)
        {
            g.Profile.currentBet = step;
            float bet = m.betAmounts[step];
            menu.Open(ComfortPage.Help);
            g.Host.Step();
            var texts = g.Host.Drawn.Texts.Select(t => t.Text).ToList();
            Assert.Contains($"PAYS AT {bet} {(bet == 1 ? "COIN" : "COINS")} A LINE", texts);

            var rows = PayTableRows.At(bet);
            // Both sides are sorted, so the rows may come in any order, but each rule other than
            // None needs exactly one row; a missing or doubled one fails.
            Assert.Equal(Enum.GetValues<PayRule>().Where(r => r != PayRule.None).Order(), rows.Select(r => r.Rule).Order());
            foreach (var row in rows)
            {
                var (a, b, c) = (row.Example[0], row.Example[1], row.Example[2]);
                // The row's example is classified afresh, and the wilds found in it go into Value.
                // An example that falls under another rule, or pays another sum, fails.
                var (rule, wilds, _) = LinePays.Classify(a, b, c);
                Assert.Equal(row.Rule, rule);
                float pay = LinePays.Value(rule, wilds, bet, doublePayout: false);
                Assert.Equal(pay, row.Pay);
                Assert.Contains(ComfortMenu.Coins(pay), texts);
                // the example's symbols are drawn with their own pictures
                foreach (int s in row.Example)
                    Assert.True(g.Host.Drawn.HasSprite(m.iconInfo[s].sprite!.Name), $"{m.iconInfo[s].Name} is drawn");
            }
            menu.Close();
        }
        // the top award at the highest step
        Assert.Equal(LinePays.TopAward, PayTableRows.At(LinePays.TopAwardBet).Single(r => r.Rule == PayRule.ThreeWilds).Pay);
    }

    public static TheoryData<string> Machine => [.. Machines.All.Select(m => m.Name)];

    [Theory]
    [MemberData(nameof(Machine))]
    public void Every_text_of_a_machine_s_help_page_fits_its_box(string name)
    {
        var font = CanvasFont.Load();
        Assert.NotNull(font);
        using var g = new GameHost().Open(name);
        g.Host.Get<ComfortMenu>().Open(ComfortPage.Help);
        g.Host.Step();
        foreach (var t in g.Host.Drawn.Texts.Where(t => t is { Source: "", Box: { } }))
        {
            // The text is wrapped at the box's width with each word measured at the text's own
            // font size; the number of lines then gives the height, which may pass the box by 2
            // px.
            var lines = TextLayout.Break(t.Runs, w => font!.Layout(w, t.FontSize)[0].Width, t.Box!.Value.Width);
            float height = TextLayout.BlockHeight(lines.Count, t.FontSize);
            Assert.True(height <= t.Box.Value.Height + 2, $"\"{t.Text}\" needs {lines.Count} lines, {height:0} px in a box of {t.Box.Value.Height}");
        }
    }

    [Theory]
    [InlineData("DezoruVad", "More bonus: many more chests for 2 minutes.")]
    [InlineData("PharaohGold", "More bonus: many more winged suns for 2 minutes.")]
    [InlineData("FruitFiesta", "More bonus: many more bells for 2 minutes.")]
    public void The_more_bonus_boost_names_the_machine_s_own_bonus_symbol(string name, string line)
    {
        using var g = new GameHost().Open(name);
        g.Host.Get<ComfortMenu>().Open(ComfortPage.Help);
        g.Host.Step();
        Assert.True(g.Host.Drawn.HasText(line), line);
    }

    [Fact]
    public void The_paylines_are_drawn_in_their_colours()
    {
        using var g = new GameHost().Open();
        g.Host.Get<ComfortMenu>().Open(ComfortPage.Help);
        g.Host.Step();
        // The strokes are counted by colour alone, so the line colours must differ: two lines
        // sharing one would count four strokes each.
        var lines = g.Machine.linesInfo.lineInfo;
        // two strokes per line, across its three reels, in the line's colour
        foreach (var line in lines)
            Assert.Equal(2, g.Host.Drawn.Lines.Count(l => l.Color == line.thisColor && l.Source == ""));
    }

    [Fact]
    public void No_text_of_the_menu_is_smaller_than_its_smallest_size()
    {
        using var g = new GameHost().Open();
        var menu = g.Host.Get<ComfortMenu>();
        foreach (var page in Enum.GetValues<ComfortPage>())
        {
            menu.Close();
            menu.Open(page);
            g.Host.Step();
            // The offending texts are gathered first, so a failure lists them together with their
            // page.
            var small = g.Host.Drawn.Texts.Where(t => t.Source == "" && t.FontSize < ComfortMenu.SmallestText).Select(t => t.Text).ToList();
            Assert.True(small.Count == 0, $"{page}: {string.Join(", ", small)}");
        }
    }
}
