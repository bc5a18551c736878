using Brillora.Engine;

namespace Brillora.Game.Memory;

/// <summary>One card of the table: its picture and value, whether it is face up, whether it belongs to the winning triple.</summary>
[FixedName("one card on the memory table")]
public sealed class MemoryCard : Behaviour
{
    /// <summary>The clip that turns a card face up.</summary>
    public const string FlipShow = "Flip_show";

    /// <summary>The clip that lifts a winning card at the end.</summary>
    public const string WinShow = "Win_show";

    /// <summary>The material slot of the card's face.</summary>
    public const int FaceMaterial = 1;

    /// <summary>Picture index; cards with equal numbers match.</summary>
    public int cardnumber;
    public Logic? logic;
    /// <summary>The card has been turned face up.</summary>
    public bool selected;
    /// <summary>The card belongs to the completed triple.</summary>
    public bool winner;
    /// <summary>Coins the card's picture pays.</summary>
    public int cardValue;

    protected override void OnStart() => logic ??= MemoryGameScene.MainCamera(World)?.GetComponent<Logic>();

    /// <summary>The face's material, or null on an object without one.</summary>
    public Material? Face => SceneObject.GetComponent<MeshRenderer>() is { Materials.Length: > FaceMaterial } r ? r.Materials[FaceMaterial] : null;

    /// <summary>Turns the card face up and lets the rules know; a card already face up is left alone.</summary>
    public void Show()
    {
        if (selected)
            return;
        selected = true;
        Flip();
        SceneObject.GetComponent<AudioSource>()?.Play();
        logic ??= MemoryGameScene.MainCamera(World)?.GetComponent<Logic>();
        logic?.CheckCards(this);
    }

    /// <summary>Plays the turn without counting it (the reveal at the end), with its sound at <paramref name="volume"/>.</summary>
    public void Flip(float volume = 0)
    {
        SceneObject.GetComponent<Animator>()?.Play(FlipShow);
        if (volume > 0 && SceneObject.GetComponent<AudioSource>() is { } audio)
            audio.PlayOneShot(audio.Clip, volume);
    }

    /// <summary>Lifts a card of the winning triple towards the player.</summary>
    public void Celebrate() => SceneObject.GetComponent<Animator>()?.Play(WinShow);

    public void SetMemorycard(Sprite texture, int number, int value)
    {
        if (Face is { } face)
            face.MainTexture = texture;
        cardnumber = number;
        cardValue = value;
    }
}
