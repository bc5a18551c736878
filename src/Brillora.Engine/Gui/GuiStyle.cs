namespace Brillora.Engine;

/// <summary>How a GUI element looks: font size, alignment, colours, background and fixed size.</summary>
public sealed record GuiStyle
{
    public string Name { get; init; } = "";
    public float FontSize { get; init; } = 18;
    public TextAlign Alignment { get; init; } = TextAlign.UpperLeft;
    public Color TextColor { get; init; } = Color.White;
    /// <summary>Text colour while the pointer is over the element (buttons).</summary>
    public Color? HoverTextColor { get; init; }
    /// <summary>Filled background; null draws none.</summary>
    public Color? Background { get; init; }
    public Color? PressedBackground { get; init; }
    public Color? Border { get; init; }
    /// <summary>Picture drawn as the background instead of a fill.</summary>
    public Sprite? BackgroundSprite { get; init; }
    /// <summary>Picture drawn instead of <see cref="BackgroundSprite"/> while the button is held.</summary>
    public Sprite? PressedBackgroundSprite { get; init; }
    public float Radius { get; init; }
    public Color? Outline { get; init; }
    /// <summary>Height used by the layout mode; 0 for the default line height.</summary>
    public float FixedHeight { get; init; }
    public float FixedWidth { get; init; }
    public float Padding { get; init; } = 4;
    /// <summary>Whether colour tags in the text are read; false for text a player typed or a server sent.</summary>
    public bool RichText { get; init; } = true;
}

/// <summary>A set of named styles; the GUI's own elements use "label", "box", "button" and "textfield".</summary>
public sealed class GuiSkin
{
    private readonly Dictionary<string, GuiStyle> styles = new();

    public GuiSkin()
    {
        var gold = new Color(0.96f, 0.78f, 0.26f);
        Label = new GuiStyle { Name = "label", FontSize = 18 };
        Box = new GuiStyle { Name = "box", Background = new Color(0.08f, 0.05f, 0.16f, 0.92f), Border = gold, Radius = 12, Alignment = TextAlign.UpperCenter, Padding = 8 };
        Button = new GuiStyle { Name = "button", Background = new Color(0.36f, 0.16f, 0.55f), PressedBackground = new Color(0.25f, 0.1f, 0.4f), Border = gold, Radius = 10, Alignment = TextAlign.MiddleCenter, FontSize = 20, HoverTextColor = new Color(1f, 0.95f, 0.7f) };
        TextField = new GuiStyle { Name = "textfield", Background = new Color(1, 1, 1, 0.95f), TextColor = new Color(0.1f, 0.05f, 0.2f), Border = gold, Radius = 6, Alignment = TextAlign.MiddleLeft, FontSize = 20, Padding = 8 };
    }

    public GuiStyle Label { get => Get("label"); set => styles["label"] = value; }
    public GuiStyle Box { get => Get("box"); set => styles["box"] = value; }
    public GuiStyle Button { get => Get("button"); set => styles["button"] = value; }
    public GuiStyle TextField { get => Get("textfield"); set => styles["textfield"] = value; }

    public GuiStyle this[string name]
    {
        get => Get(name);
        set => styles[name] = value with { Name = name };
    }

    public bool Has(string name) => styles.ContainsKey(name);

    private GuiStyle Get(string name) => styles.TryGetValue(name, out var s) ? s : new GuiStyle { Name = name };
}
