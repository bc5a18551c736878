/*
 * Opens each registered scene in a test host and checks that the operation named by a targeted
 * panel button is answered by some component of its target.
 */
using Brillora.Engine;
using Brillora.Game.Play;

namespace Brillora.Game.Tests;

/// <summary>What the scenes reach by name is registered: a button whose operation nobody answers would press in vain.</summary>
[Collection(HandOverCollection.Name)]
public sealed class OperationsTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this reset runs before every scene of the
    /// theory.
    /// </summary>
    public OperationsTests() => HandOverCollection.Reset();

    public static TheoryData<string> Scenes => new(GameScenes.All.Keys);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_panel_button_names_an_operation_its_target_answers(string scene)
    {
        using var g = new GameHost().Open(scene);
        g.Host.Step();
        // A button without a target is left out, since the check below reads the target's
        // components.
        var buttons = g.Host.World.Objects.SelectMany(o => o.Components).OfType<PanelButton>().Where(b => b.target != null).ToList();
        Assert.All(buttons, b => Assert.True(
            b.target!.Components.Any(c => Operations.Has(c.GetType(), b.operation)),
            $"{b.SceneObject.Name} in {scene} names {b.operation}, which no component of {b.target.Name} answers"));
    }

    [Fact]
    public void The_machine_has_its_dialog_buttons()
    {
        using var g = new GameHost().Open();
        g.Host.Step();
        var operations = g.Host.World.Objects.SelectMany(o => o.Components).OfType<PanelButton>().Select(b => b.operation).ToHashSet();
        // The first set is the required part; the scene may name further operations.
        Assert.Superset(new HashSet<string> { "YesQuit", "NoQuit", "rateuson", "BonusSpinWin", "CloseInternetPanel" }, operations);
    }
}
