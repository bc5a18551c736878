using System.Globalization;
using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Game.Play;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>The prize panel: fades in with the settled segment's picture and prize, and hands the prize to the machine.</summary>
[FixedName("the wheel's prize panel, which hands the prize back")]
public sealed class SelectionInfo : Behaviour
{
    public const string IconName = "Icon";
    public const string DescriptionName = "Description";

    public UiControl? thisControl;
    public UiTween? fadeIn;
    public UiTween? fadeOut;
    public WheelScore wheelScore = new();
    /// <summary>A prize has been shown at least once.</summary>
    public bool isDisplay;

    protected override void OnStart()
    {
        thisControl = SceneObject.GetComponent<UiControl>();
        if (thisControl != null)
            thisControl.Opacity = 0;
    }

    /// <summary>Shows the prize of the segment the wheel settled on and hands it over.</summary>
    public void OnControlSelected(UiControl container, UiControl child)
    {
        fadeIn?.Play();
        SceneObject.GetComponent<AudioSource>()?.Play();
        var segment = child as UiSprite;
        var icon = SceneObject.FindChild(IconName)?.GetComponent<UiSprite>();
        if (icon != null && segment != null)
        {
            icon.Atlas = segment.Atlas;
            icon.SpriteName = segment.SpriteName;
        }
        var prize = child.SceneObject.GetComponent<WheelIcon>();
        if (prize == null)
        {
            Log.Write($"wheel segment {child} has no prize");
            return;
        }
        wheelScore.setCoins(prize.Value);
        Log.Write($"wheel: settled on {child}, {prize.Description}, {prize.Value} coins");
        var description = SceneObject.FindChild(DescriptionName)?.GetComponent<UiLabel>();
        if (description != null)
            description.Text = prize.Description + " you win " + prize.Value.ToString(CultureInfo.InvariantCulture) + " coins";
        isDisplay = true;
    }

    public void OnControlDeselected(UiControl container, UiControl child)
    {
        if (isDisplay)
            fadeOut?.Play();
    }
}
