using Brillora.Engine;
using Brillora.Game.Machine;
using Brillora.Game.Profile;

namespace Brillora.Game.Lobby;

/// <summary>The loading screen: fills its bar in at most two seconds, then opens the machine chosen last (the first one at first).</summary>
[FixedName("the loading screen that opens the machine")]
public sealed class LobbyX : Behaviour
{
    public const float MinSpeed = 50;

    public float currentAmount;
    public FillBar? LoadingBar;
    public float speed = MinSpeed;

    protected override void OnStart()
    {
        if (speed < MinSpeed)
            speed = MinSpeed;
    }

    protected override void OnUpdate()
    {
        if (currentAmount < 100)
            currentAmount += speed * Time.DeltaTime;
        else
            LodingScreen();
        if (LoadingBar != null)
            LoadingBar.FillAmount = currentAmount / 100;
    }

    public void LodingScreen() => World.LoadScene(Chosen(Preferences, World.Scenes.Exists));

    /// <summary>The machine the store names as played or chosen last, when the game has it; else the first.</summary>
    public static string Chosen(Preferences store, Func<string, bool> exists) =>
        Machines.Find(store.GetString(ProfileKeys.LastMachine)) is { } machine && exists(machine.Name) ? machine.Name : DezoruVadScene.Name;
}
