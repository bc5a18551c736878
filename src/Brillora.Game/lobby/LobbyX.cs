using Brillora.Engine;
using Brillora.Game.Machine;

namespace Brillora.Game.Lobby;

/// <summary>The loading screen: fills its bar in at most two seconds, then opens the machine.</summary>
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

    public void LodingScreen() => World.LoadScene(DezoruVadScene.Name);
}
