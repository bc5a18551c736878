using Brillora.Engine;

namespace Brillora.Game.Bonus.Cards;

/// <summary>A guess button of the card game: after a short guard, a press (or its key) tells the game its message.</summary>
[FixedName("a guess button of the card game")]
public sealed class GameButton : Behaviour
{
    /// <summary>Seconds after the scene starts during which presses are ignored.</summary>
    public const float Guard = 0.2f;

    public string Message = "";
    public float timer;
    public bool isButtonEnabled;

    /// <summary>The pictures at rest and while held; either may be left unset.</summary>
    public Sprite? Up;
    public Sprite? Down;
    /// <summary>A key that presses the button too.</summary>
    public Key Shortcut;
    public AudioClip? ClickSound;

    protected override void OnStart() => timer = Guard;

    protected override void OnUpdate()
    {
        if (timer >= 0)
        {
            timer -= Time.DeltaTime;
            if (timer <= 0)
                isButtonEnabled = true;
        }
        if (Shortcut != Key.None && Input.KeyPressed(Shortcut))
            Press();
    }

    protected override void OnPointerDown()
    {
        Show(Down);
        Press();
    }

    protected override void OnPointerUp() => Show(Up);

    private void Press()
    {
        if (!isButtonEnabled)
            return;
        if (ClickSound != null)
            SceneObject.GetComponent<AudioSource>()?.PlayOneShot(ClickSound);
        SceneObject.Parent?.GetComponent<CardGame>()?.OnButton(Message);
    }

    private void Show(Sprite? picture)
    {
        if (picture != null && SceneObject.GetComponent<SpriteRenderer>() is { } sprite)
            sprite.Sprite = picture;
    }
}
