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
        ExpBarFill = lib.Add(Part + "exp_bar_fill", 2, 40, PanelPainter.ExpBarFill, 16.5f);
    }

    /// <summary>Registers the pictures in the library once and returns them.</summary>
    public static ProfileArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new ProfileArt(lib));

    public Sprite HudCoinPlate { get; }
    public Sprite Coin { get; }
    public Sprite LevelBadge { get; }
    public Sprite ExpBarBack { get; }
    public Sprite ExpBarFill { get; }
}
