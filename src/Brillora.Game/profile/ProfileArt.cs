using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Game.Machine;
using Brillora.Game.Shared;

namespace Brillora.Game.Profile;

/// <summary>The pictures of the profile's head-up display: the coin plate, the coin, the level badge and the experience bar.</summary>
public sealed class ProfileArt
{
    /// <summary>The scope of the profile's picture and sound names.</summary>
    public const string Part = "profile/";

    private static readonly ConditionalWeakTable<ArtLibrary, ProfileArt> Registered = new();

    private ProfileArt(ArtLibrary lib)
    {
        const float x2 = MachineArt.X2;
        HudCoinPlate = lib.Add(Part + "hud_coin_plate", 500, 84, PanelPainter.HudCoinPlate, x2);
        Coin = lib.Add(Part + "coin", 96, 96, PanelPainter.Coin, x2);
        LevelBadge = lib.Add(Part + "level_badge", 120, 120, PanelPainter.LevelBadge, x2);
        ExpBarBack = lib.Add(Part + "exp_bar_back", 380, 44, PanelPainter.ExpBarBack, x2);
        ExpBarRim = lib.Add(Part + "exp_bar_rim", 380, 44, PanelPainter.ExpBarRim, x2);
        // 4 px that a local scale of 148.5 stretches over the fill's room; as tall as the track
        ExpBarFill = lib.Add(Part + "exp_bar_fill", 4, 54, PanelPainter.ExpBarFill, 4 * UserData.ExperienceBarLength / ExpTrackLength);
    }

    /// <summary>Registers the pictures in the library once and returns them.</summary>
    public static ProfileArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new ProfileArt(lib));

    public Sprite HudCoinPlate { get; }
    public Sprite Coin { get; }
    public Sprite LevelBadge { get; }
    public Sprite ExpBarBack { get; }
    public Sprite ExpBarRim { get; }
    public Sprite ExpBarFill { get; }

    /// <summary>
    /// The room of the fill in world units: the track less its rounded ends' outer halves (10.7 px from each end of
    /// the 380), so that the rim drawn over the fill covers its square corners.
    /// </summary>
    public const float ExpTrackLength = 8.75f;

    /// <summary>Where the fill starts, left of the bar's centre.</summary>
    public const float ExpTrackLeft = -ExpTrackLength / 2;
}
