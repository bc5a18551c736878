/*
 * Checks how the slot machine builds its reel strips and where they come to rest. GenerateNewReels
 * fills slotOrder for the three reels, carries the old faces over into the first three cells,
 * records the new faces in faceIcons and faceSprites, and sets targetPosition. The face arrays
 * hold three entries per reel, top to bottom, while a strip runs from bottom to top, so the index
 * order is reversed between them. Random builds are seeded where exact results or statistical
 * bounds matter, and the bounds are five standard deviations wide.
 */
using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Tests;

public sealed class ReelBuildTests
{
    [Fact]
    public void Strips_never_show_the_first_or_last_symbol_and_follow_the_weights()
    {
        using var g = new GameHost(seed: 11).Open();
        var m = g.Machine;
        var counts = new int[m.iconInfo.Length];
        int cells = 0;
        for (int build = 0; build < 150; build++)
        {
            m.GenerateNewReels();
            foreach (var reel in m.reelInfo)
                for (int k = 3; k < reel.slotOrder.Length; k++) // cells 0-2 repeat the last faces
                {
                    counts[reel.slotOrder[k].ID]++;
                    cells++;
                }
        }
        Assert.Equal(0, counts[0]);
        Assert.Equal(0, counts[^1]);
        // A symbol's weight is 1 / (frequency + 1), so a larger frequency value makes it rarer:
        // value 0 weighs 1 and value 3 weighs 0.25. The sum leaves out the first and last symbols,
        // which must not be drawn.
        double total = Enumerable.Range(1, m.iconInfo.Length - 2).Sum(i => 1.0 / ((int)m.iconInfo[i].frequency + 1));
        for (int i = 1; i < m.iconInfo.Length - 1; i++)
        {
            double p = 1.0 / ((int)m.iconInfo[i].frequency + 1) / total;
            // The count is treated as binomial, with mean p * cells and variance cells * p * (1 -
            // p).
            double expected = p * cells, sd = Math.Sqrt(cells * p * (1 - p));
            Assert.InRange(counts[i], expected - 5 * sd, expected + 5 * sd);
        }
    }

    [Fact]
    public void A_build_sets_the_last_spins_cells_up_afresh_and_a_new_strip_length_makes_new_ones()
    {
        // the same seed through a machine that reuses its cells and one that is made again each time
        using var reused = new GameHost(seed: 5).Open();
        using var fresh = new GameHost(seed: 5).Open();
        var m = reused.Machine;
        var cells = m.reelInfo.SelectMany(r => r.slotOrder).Select(c => c.sprite).ToList();
        var shown = cells[4].GetComponent<SpriteRenderer>()!;
        // Colour, streak, active state and position are spoiled here on purpose. Reused cells and
        // reels keep such leftovers unless the build resets them.
        shown.Color = Color.Red;
        shown.Streak = new Vector2(0, 2);
        m.reelInfo[1].reel.SetActive(false);
        m.reelInfo[1].reel.Transform.Position += new Vector3(0, 30, 0);
        for (int build = 0; build < 4; build++)
        {
            m.GenerateNewReels();
            // Removing the reels first forces new cells on this machine only. Both machines share
            // a seed, so equal strips also show that reusing cells does not shift the sequence of
            // random draws.
            fresh.Machine.RemovePreviousReels();
            fresh.Machine.GenerateNewReels();
            Assert.Equal(fresh.Machine.faceIcons, m.faceIcons);
            for (int r = 0; r < m.reelInfo.Length; r++)
            {
                Assert.True(m.reelInfo[r].reel.ActiveSelf);
                Assert.Equal(fresh.Machine.reelInfo[r].reel.Transform.Position, m.reelInfo[r].reel.Transform.Position);
                for (int k = 0; k < m.reelInfo[r].slotOrder.Length; k++)
                {
                    var (a, b) = (m.reelInfo[r].slotOrder[k], fresh.Machine.reelInfo[r].slotOrder[k]);
                    Assert.Equal(b.ID, a.ID);
                    Assert.Equal(b.sprite.Transform.Position, a.sprite.Transform.Position);
                    Assert.Equal(b.sprite.GetComponent<SpriteRenderer>()!.Sprite, a.sprite.GetComponent<SpriteRenderer>()!.Sprite);
                }
            }
        }
        // The sprites must be the same objects in the same order after four builds, which shows
        // they were reused and not just made alike.
        Assert.Equal(cells, m.reelInfo.SelectMany(r => r.slotOrder).Select(c => c.sprite));
        Assert.Equal(Color.White, shown.Color);
        Assert.Equal(Vector2.Zero, shown.Streak);

        m.iconsPerReel += 1;
        m.GenerateNewReels();
        Assert.All(cells, c => Assert.True(c.IsDestroyed));
        Assert.Equal(m.iconsPerReel, m.reelInfo[0].slotOrder.Length);
    }

    [Fact]
    public void A_short_symbol_list_shows_only_symbol_one()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        // Three symbols are left, and with the first and last excluded only ID 1 can be drawn.
        m.iconInfo = m.iconInfo[..3];
        m.GenerateNewReels();
        // The second build is needed because the first still repeats, in cells 0 to 2, faces drawn
        // from the full symbol list.
        m.GenerateNewReels();
        Assert.All(m.reelInfo.SelectMany(r => r.slotOrder), c => Assert.Equal(1, c.ID));
    }

    [Fact]
    public void The_first_three_cells_repeat_the_previous_faces_bottom_middle_top()
    {
        using var g = new GameHost(seed: 3).Open();
        var m = g.Machine;
        for (int round = 0; round < 5; round++)
        {
            // The copy keeps the old values fixed even if the build writes into the same array.
            var before = (int[])m.faceIcons.Clone();
            m.GenerateNewReels();
            Assert.Equal(before, m.prevFaceIcons);
            for (int r = 0; r < 3; r++)
            {
                var strip = m.reelInfo[r].slotOrder;
                // For reel 1 the faces are entries 3, 4 and 5, top to bottom, so strip cell 0
                // takes entry 5 and cell 2 takes entry 3.
                Assert.Equal(before[3 * r + 2], strip[0].ID);
                Assert.Equal(before[3 * r + 1], strip[1].ID);
                Assert.Equal(before[3 * r + 0], strip[2].ID);
                int n = strip.Length;
                Assert.Equal(new[] { strip[n - 1].ID, strip[n - 2].ID, strip[n - 3].ID }, m.faceIcons[(3 * r)..(3 * r + 3)]);
                Assert.Equal(new[] { n - 1, n - 2, n - 3 }, m.faceSprites[(3 * r)..(3 * r + 3)]);
            }
        }
    }

    [Fact]
    public void A_blank_stop_rests_the_reel_half_a_cell_lower_about_half_the_time()
    {
        using var g = new GameHost(seed: 5).Open();
        var m = g.Machine;
        int blanks = 0, reels = 0;
        for (int build = 0; build < 400; build++)
        {
            m.GenerateNewReels();
            for (int r = 0; r < 3; r++)
            {
                float h = m.reelInfo[r].slotOrder[0].size.Y;
                int n = m.reelInfo[r].slotOrder.Length;
                // At this height cell n - 2 lies on the middle row. With n = 12 the reel is moved
                // down by ten cell heights from reelOffsetY.
                float plain = h * (2 - n) + m.reelOffsetY;
                // A blank stop has blankReel 0.5, so the reel drops by 2 * blankOffset * 0.5 =
                // blankOffset, which is half a cell.
                Assert.Equal(plain - 2 * m.blankOffset * m.blankReel[r], m.reelInfo[r].targetPosition, 3);
                Assert.Contains(m.blankReel[r], new[] { 0f, 0.5f });
                blanks += m.blankReel[r] > 0 ? 1 : 0;
                reels++;
            }
        }
        // For 1200 reels the expected number of blanks is about 599 with a deviation of about
        // 17.3, so roughly 513 to 686 pass.
        double p = 4.99 / 9.99, sd = Math.Sqrt(reels * p * (1 - p));
        Assert.InRange(blanks, reels * p - 5 * sd, reels * p + 5 * sd);
    }

    [Fact]
    public void Reels_at_rest_show_their_faces_in_the_window_rows()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        for (int r = 0; r < 3; r++)
        {
            var strip = m.reelInfo[r].slotOrder;
            int n = strip.Length;
            float drop = 2 * m.blankOffset * m.blankReel[r];
            Assert.Equal(m.reelOffsetY + 7 - drop, strip[n - 1].sprite.Transform.Position.Y, 3);
            Assert.Equal(m.reelOffsetY - drop, strip[n - 2].sprite.Transform.Position.Y, 3);
            Assert.Equal(m.reelOffsetY - 7 - drop, strip[n - 3].sprite.Transform.Position.Y, 3);
            // Each reel further right in the array is longer by iconsPerReelDifference.
            Assert.Equal(n, m.iconsPerReel + r * m.iconsPerReelDifference);
        }
        // the cell height is twice the blank offset, so a blank stop shows no symbol on any row
        Assert.Equal(2 * m.blankOffset, m.reelInfo[0].slotOrder[0].size.Y, 3);
    }

    [Fact]
    public void Changing_the_strip_length_rebuilds_the_reels_on_the_next_frame()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        var oldReel = m.reelInfo[0].reel;
        m.iconsPerReel = 12;
        // Setting the field alone rebuilds nothing; the frame notices the new length, destroys the
        // old reels and records 12 in prevIconCount.
        g.Host.Step();
        Assert.True(oldReel.IsDestroyed);
        Assert.Equal(12, m.reelInfo[0].slotOrder.Length);
        Assert.Equal(12, m.prevIconCount);
    }
}
