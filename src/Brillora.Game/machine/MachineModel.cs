using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Machine;

/// <summary>One symbol of the machine; a cell's ID is its index in the machine's symbol list.</summary>
[FixedName("one symbol of the machine")]
public sealed class IconInfo
{
    [FixedName("a symbol's role: normal, bonus, scatter or wild")]
    public enum IconType { Normal = 0, Bonus = 1, Scatter = 2, Wild = 3 }

    /// <summary>Weight class of the reel build: weight 1 / (value + 1).</summary>
    [FixedName("how often a symbol is placed on a reel strip")]
    public enum Frequency { MostCommon = 0, Common = 1, LessCommon = 2, Rare = 3 }

    public string Name = "";
    public Sprite? sprite;
    /// <summary>Frames played on a winning cell; may be empty.</summary>
    public Sprite[] spriteAnimation = [];
    /// <summary>Seconds each animation frame is held.</summary>
    public float animatedFramesPerSecond;
    public IconType iconType;
    public Frequency frequency;
    public float xTwo, xThree, xFour, xFive;
}

/// <summary>One reel at run time, rebuilt for every spin.</summary>
[FixedName("one reel at run time, rebuilt for every spin")]
public sealed class ReelInfo
{
    public SceneObject reel = null!;
    /// <summary>The strip; index 0 is the lowest cell.</summary>
    public SlotInfo[] slotOrder = [];
    public bool spinning;
    /// <summary>Height of the reel object at rest.</summary>
    public float targetPosition;
}

/// <summary>One cell of a strip.</summary>
[FixedName("one cell of a reel strip")]
public sealed class SlotInfo
{
    public int ID;
    public SceneObject sprite = null!;
    /// <summary>Width and height of the cell's picture in world units.</summary>
    public Vector2 size;
    /// <summary>The cell is part of the last win and may play its animation.</summary>
    public bool canAnimate;
    public bool animating, collided;
}

/// <summary>Rows of one payline, one per reel.</summary>
[FixedName("a payline's rows, one per reel")]
public sealed class LineNumbersInfo
{
#pragma warning disable CS8981 // the row enumeration keeps its documented name
    [FixedName("a row of the reel window: Top, Middle, Bottom")]
    public enum slot { Top = 0, Middle = 1, Bottom = 2 }
#pragma warning restore CS8981

    public slot firstReel, secondReel, thirdReel, forthReel, fifthReel;
}

/// <summary>One payline: its rows, its box, its drawing and the result of the current spin.</summary>
[FixedName("one payline: its rows, box, drawing and result")]
public sealed class LineInfo
{
    public LineNumbersInfo LineNumbers = new();
    /// <summary>Where the number box stands; right of the centre the line draws from the right.</summary>
    public Vector3 lineBoxPosition;
    public SceneObject? lineParent;
    public Color thisColor = Color.White;
    public float winningValue;
    public bool winner;
    public Vector3[] anchorPositions = [];
    /// <summary>Per reel, the face index reel × 3 + row.</summary>
    public int[] lineNumbers = [];
    public int winningIconID;
    /// <summary>Per reel, the row of the winning cell, or 4 for none.</summary>
    public int[] winningIconIDs = [4, 4, 4];
}

/// <summary>The payline set.</summary>
[FixedName("the set of paylines and their width")]
public sealed class LinesInfo
{
    public Sprite? lineBlock;
    public Vector2 lineBoxSize;
    public float lineNumberSize;
    public string lineShader = "Unlit/Color";
    public float lineWidth = 0.1f;
    public LineInfo[] lineInfo = [];
}

/// <summary>One pickable object of the pick bonus.</summary>
[FixedName("one chest of the pick bonus")]
public sealed class BonusItemInfo
{
    public SceneObject? @object;
    public float valueOpacity;
}

/// <summary>The in-machine pick bonus.</summary>
[FixedName("the pick bonus's objects and chest values")]
public sealed class BonusInfo
{
    public SceneObject? bonusText, bonusBackground, bonusInfoParent;
    public TextLabel? bonusAmountText;
    public Camera? bonusCamera;
    public BonusItemInfo[] bonusItemInfo = [];
    public float[] winningAmounts = [];
    public SpriteRenderer[] fadeObjects = [];
}

/// <summary>A named sound.</summary>
[FixedName("one of the machine's sounds, used by its position")]
public sealed class AudioInfo
{
    public string clipName = "";
    public float audioVolume = 1f;
    public AudioClip? audioClip;
}

/// <summary>A button of the machine panel.</summary>
[FixedName("a button of the machine panel")]
public sealed class ButtonInfo
{
    [FixedName("what a panel button does: the operation of that name")]
    public enum FunctionType
    {
        Spin = 0, DecreaseLines = 1, IncreaseLines = 2, DecreaseBet = 3, IncreaseBet = 4, PayTable = 5,
        MaxBet = 6, Settings = 7, Lobby = 8, Boost = 9, CollectBonus = 10,
    }

    /// <summary>The button object: a sprite with a collider.</summary>
    public SceneObject? sprite;
    public Sprite? buttonUp, buttonDown;
    public FunctionType functionType;
}

/// <summary>A text display of the panel.</summary>
[FixedName("a text display of the machine panel")]
public sealed class DisplayInfo
{
    [FixedName("what a display shows, refreshed by \"Update\" + its name")]
    public enum FunctionType { LineCount = 0, BetAmount = 1, TotalBet = 2, TotalWin = 3 }

    public TextLabel? textObject;
    public FunctionType functionType;
}

/// <summary>An entry of the lobby.</summary>
[FixedName("one machine entry of the lobby")]
public sealed class LevelInfo
{
    public Sprite? Icon;
    public string sceneName = "";
    public int levelToUnlock;
    public bool Locked;
}

[FixedName("which end of a payline pays")]
public enum PayoutOrder { fromLeft = 0, fromRight = 1 }
