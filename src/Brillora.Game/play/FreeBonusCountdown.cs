using System.Globalization;
using Brillora.Engine;
using Brillora.Game.Profile;

namespace Brillora.Game.Play;

/// <summary>
/// Where FREE BONUS appears once it is ready, a plate counts the time left until then ("FREE BONUS" over "2:43:04");
/// it makes way for the button when the bonus is ready. It dims with the buttons while the reels spin, taking the
/// shade the machine gives the hidden button in its place.
/// </summary>
public sealed class FreeBonusCountdown : Behaviour
{
    public SceneObject? plate;
    public SpriteRenderer? picture;
    public TextLabel? caption, label;
    /// <summary>The button the plate stands in for: the plate is drawn in its shade.</summary>
    public SpriteRenderer? button;

    private UserData? profile;
    private long secondsShown = -1;

    protected override void OnStart() => profile = World.Find(ProfileTemplate.ObjectName)?.GetComponent<UserData>();

    /// <summary>The seconds until the free bonus is ready, rounded up; 0 once it is.</summary>
    public static long SecondsLeft(UserData p, DateTimeOffset now)
    {
        if (p.freeBonusActive)
            return 0;
        double left = p.freeBonusPeriod - (now.UtcDateTime - p.lastFreeBonusDate.ToUniversalTime()).TotalSeconds;
        return (long)Math.Clamp(Math.Ceiling(left), 0, p.freeBonusPeriod);
    }

    protected override void OnUpdate()
    {
        if (profile == null || plate == null)
            return;
        long left = SecondsLeft(profile, World.Calendar.GetUtcNow());
        bool show = !profile.freeBonusActive && left > 0;
        if (plate.ActiveSelf != show)
            plate.SetActive(show);
        if (show && button != null)
            Shade(button.Color);
        if (!show || label == null || left == secondsShown)
            return;
        secondsShown = left;
        Span<char> text = stackalloc char[40];
        if (text.TryWrite(CultureInfo.InvariantCulture, $"{left / 3600}:{left / 60 % 60:00}:{left % 60:00}", out int written))
            label.SetText(text[..written]);
    }

    private Color shade = Color.White;
    private Color[] textColors = [];

    // the plate and its two lines take the button's shade, each line from its own colour
    private void Shade(Color to)
    {
        if (to.Approximately(shade))
            return;
        TextLabel?[] texts = [caption, label];
        if (textColors.Length == 0)
            textColors = texts.Select(t => t?.Color ?? Color.White).ToArray();
        shade = to;
        if (picture != null)
            picture.Color = to;
        for (int i = 0; i < texts.Length; i++)
            if (texts[i] is { } text)
                text.Color = new Color(textColors[i].R * to.R, textColors[i].G * to.G, textColors[i].B * to.B, textColors[i].A * to.A);
    }
}