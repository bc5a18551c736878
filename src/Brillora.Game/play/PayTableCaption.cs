using Brillora.Engine;
using Brillora.Game.Profile;

namespace Brillora.Game.Play;

/// <summary>The pay-table button's caption names what a press does now: double a win or see the leaderboard.</summary>
public sealed class PayTableCaption : Behaviour
{
    private UserData? profile;

    protected override void OnUpdate()
    {
        profile ??= World.FindWithTag(ProfileTemplate.Tag)?.GetComponent<UserData>();
        if (SceneObject.GetComponent<TextLabel>() is { } label)
            label.Text = profile is { winDoubleBet: true } ? "DOUBLE UP" : "PAY TABLE";
    }
}
