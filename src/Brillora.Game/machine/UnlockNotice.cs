using Brillora.Engine;

namespace Brillora.Game.Machine;

/// <summary>
/// Says so on the machine when the player reaches a level that unlocks another machine ("PHARAOH unlocked!"),
/// for a few seconds once the reels have stopped. Levels reached before the scene opened are not announced again.
/// </summary>
public sealed class UnlockNotice : Behaviour
{
    public const float ShowSeconds = 3.5f;

    public RududSlots? machine;
    /// <summary>The plate with the notice's text, hidden between notices.</summary>
    public SceneObject? plate;
    public TextLabel? text;

    private int seen;
    private float until;

    /// <summary>What the notice says for a machine.</summary>
    public static string Text(MachineDefinition machine) => machine.Title + " unlocked!";

    protected override void OnStart()
    {
        seen = machine?.userData?.level ?? 0;
        plate?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (machine?.userData is not { } profile)
            return;
        // the level comes with the bet; it is told with LEVEL UP! once the reels have stopped
        if (profile.level > seen && !machine.spinning)
        {
            // the highest machine the new levels open; one level opens at most one
            MachineDefinition? opened = null;
            foreach (var m in Machines.All)
                if (m.UnlockLevel > seen && m.UnlockLevel <= profile.level)
                    opened = m;
            seen = profile.level;
            if (opened != null && plate != null)
            {
                text?.SetText(Text(opened));
                plate.SetActive(true);
                until = Time.Time + ShowSeconds;
                Log.Write($"machine: {opened.Title} unlocked at level {opened.UnlockLevel}");
            }
        }
        if (plate is { ActiveSelf: true } && Time.Time >= until)
            plate.SetActive(false);
    }
}
