using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Machine;
using Brillora.Game.Play;
using Brillora.Game.Shared;

namespace Brillora.Game.Comforts;

/// <summary>
/// The player's comforts in the machine scene: the menu's button in the head-up display, the menu, autospin
/// and its counter on the panel. Built after the machine, which it hooks into.
/// </summary>
public static class ComfortsScene
{
    public const string MenuButtonName = "Menu Button";
    public const string ObjectName = "Comforts";
    public const string CounterName = "Autospin Counter";

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var art = ComfortArt.Register(scene.Art);
        var machineArt = MachineArt.Register(scene.Art);
        var machine = world.Find(DezoruVadScene.SlotCameraName)?.GetComponent<RududSlots>()
            ?? throw new InvalidOperationException("the comforts are built after the machine");

        var comforts = scene.Create(ObjectName);

        // beside the experience bar, just under the head-up display's row
        var button = SceneKit.Picture(world, MenuButtonName, art.MenuUp, new Vector3(16.0f, 17.9f, -0.6f), 35);
        button.SceneObject.AddComponent<BoxCollider>().FitToSprite();
        var press = button.SceneObject.AddComponent<PanelButton>();
        (press.target, press.operation, press.up, press.down) = (comforts, nameof(ComfortMenu.OpenMenu), art.MenuUp, art.MenuDown);

        // under the spin button, shown only while autospin runs
        var plate = SceneKit.Picture(world, CounterName, art.AutoPlate, new Vector3(3.2f, -22.25f, -0.6f), 32).SceneObject;
        var count = SceneKit.Label(world, CounterName + " Text", "", new Vector3(0, 0.05f, -0.1f), 1.0f, 33, Palette.Text, plate);

        var autospin = comforts.AddComponent<Autospin>();
        autospin.machine = machine;
        autospin.counterPlate = plate;
        autospin.counterText = count;

        var menu = comforts.AddComponent<ComfortMenu>();
        menu.machine = machine;
        menu.autospin = autospin;
        menu.art = art;
        menu.menuButton = button.SceneObject;
        // the machine's own symbols, as its reels show them
        menu.symbols = machine.iconInfo.Select((icon, i) => icon.sprite ?? machineArt.Symbols[Math.Min(i, machineArt.Symbols.Length - 1)]).ToArray();
        // and in its own colours, where it has them
        string own = machine.definition.Cabinet[..(machine.definition.Cabinet.IndexOf('/') + 1)];
        Sprite? Own(string name) => scene.Art.TryGet(own + name, out var found) ? found.Sprite : null;
        (menu.panel, menu.tabPicture) = (Own("comforts_panel"), Own("comforts_tab"));
        (menu.minus, menu.plus) = (Own("button_minus_up") ?? machineArt.MinusUp, Own("button_plus_up") ?? machineArt.PlusUp);
    }
}
