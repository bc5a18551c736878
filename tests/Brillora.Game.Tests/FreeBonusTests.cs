/*
 * Moves the fake calendar on by 3.1 hours, lets the machine run until the bonus can be clicked,
 * and checks what collecting it leaves behind.
 */
namespace Brillora.Game.Tests;

public sealed class FreeBonusTests
{
    [Fact]
    public void Collecting_the_free_bonus_marks_the_time_and_hides_the_button()
    {
        using var g = new GameHost().Open();
        g.Clock.Advance(TimeSpan.FromHours(3.1));
        g.Host.RunFor(5.1f);
        g.Host.Click("Collect Bonus");
        Assert.False(g.Profile.freeBonusActive);
        Assert.False(g.Machine.buttonInfo[8].sprite!.ActiveSelf);
        Assert.Equal(g.Clock.GetUtcNow().UtcDateTime, g.Profile.lastFreeBonusDate.ToUniversalTime());
        // The same state that three bonus cells on a line give.
        Assert.Equal(3, g.Machine.tempBonusState);
    }
}
