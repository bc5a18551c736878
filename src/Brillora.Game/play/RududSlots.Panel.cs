using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Machine;

public sealed partial class RududSlots
{
    private static readonly Color Dark = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>A press at a screen position: the panel button under it acts.</summary>
    public void Click(Vector3 position)
    {
        var cam = SceneObject.GetComponent<Camera>();
        if (cam == null)
            return;
        if (World.Physics.Raycast(cam.ScreenPointToRay(position), 100, cam.CullingMask) is not { } hit)
            return;
        foreach (var b in buttonInfo)
            if (b.sprite != null && b.sprite == hit.SceneObject)
                Press(b);
    }

    private void Press(ButtonInfo b)
    {
        if (b.sprite?.GetComponent<SpriteRenderer>() is { } shown && b.buttonDown != null)
            shown.Sprite = b.buttonDown;
        if (b.functionType != ButtonInfo.FunctionType.Spin)
        {
            Invoke(b.functionType);
            return;
        }
        SpinButton();
    }

    /// <summary>What the spin button does: a paid spin of the total bet, unless free spins are pending.</summary>
    public void SpinButton()
    {
        // started directly, as a message by name would start it, without a lookup and a boxed bet per press
        if (userData is { scattersLeft: 0 })
            StartRoutine(Spin(BetPerLine * lineCount), nameof(Spin));
    }

    /// <summary>The operation a button names; Settings and Lobby have none in the machine.</summary>
    private void Invoke(ButtonInfo.FunctionType type)
    {
        switch (type)
        {
            case ButtonInfo.FunctionType.DecreaseLines: DecreaseLines(); break;
            case ButtonInfo.FunctionType.IncreaseLines: IncreaseLines(); break;
            case ButtonInfo.FunctionType.DecreaseBet: DecreaseBet(); break;
            case ButtonInfo.FunctionType.IncreaseBet: IncreaseBet(); break;
            case ButtonInfo.FunctionType.PayTable: PayTable(); break;
            case ButtonInfo.FunctionType.MaxBet: MaxBet(); break;
            case ButtonInfo.FunctionType.Boost: Boost(); break;
            case ButtonInfo.FunctionType.CollectBonus: CollectBonus(); break;
        }
    }

    public void ButtonsUp()
    {
        foreach (var b in buttonInfo)
            if (b.sprite?.GetComponent<SpriteRenderer>() is { } shown && b.buttonUp != null)
                shown.Sprite = b.buttonUp;
    }

    public void DarkenButtons()
    {
        foreach (var b in buttonInfo)
        {
            if (b.functionType is ButtonInfo.FunctionType.PayTable or ButtonInfo.FunctionType.Settings or ButtonInfo.FunctionType.Lobby)
                continue;
            if (b.sprite?.GetComponent<SpriteRenderer>() is { } shown && !shown.Color.Approximately(Dark))
                shown.Color = Dark;
        }
    }

    public void LightenButtons()
    {
        foreach (var b in buttonInfo)
            if (b.sprite?.GetComponent<SpriteRenderer>() is { } shown && !shown.Color.Approximately(Color.White))
                shown.Color = Color.White;
    }

    public void IncreaseBet()
    {
        if (PlayLocked)
            return;
        // a stored step beyond the table (an old save) wraps like the last one
        userData!.currentBet = userData.currentBet >= maxBet - 1 ? 0 : userData.currentBet + 1;
        UpdateText();
    }

    public void DecreaseBet()
    {
        if (PlayLocked)
            return;
        userData!.currentBet = userData.currentBet <= 0 || userData.currentBet > maxBet - 1 ? maxBet - 1 : userData.currentBet - 1;
        UpdateText();
    }

    /// <summary>All lines at the highest bet step, and a spin at once.</summary>
    public void MaxBet()
    {
        if (PlayLocked)
            return;
        lineCount = linesInfo.lineInfo.Length;
        userData!.currentBet = maxBet - 1;
        UpdateText();   // the displays show the new bet even when the spin is refused
        StartRoutine(Spin(betAmounts[maxBet - 1] * lineCount), nameof(Spin));
    }

    /// <summary>Refreshes every display by its "Update" operation.</summary>
    public void UpdateText()
    {
        foreach (var d in displayInfo)
        {
            if (d.textObject == null)
                continue;
            switch (d.functionType)
            {
                case DisplayInfo.FunctionType.LineCount: UpdateLineCount(d.textObject); break;
                case DisplayInfo.FunctionType.BetAmount: UpdateBetAmount(d.textObject); break;
                case DisplayInfo.FunctionType.TotalBet: UpdateTotalBet(d.textObject); break;
                case DisplayInfo.FunctionType.TotalWin: UpdateTotalWin(d.textObject); break;
            }
        }
    }

    public void UpdateBetAmount(TextLabel label) => label.SetNumber(BetPerLine);

    public void UpdateTotalBet(TextLabel label) => label.SetNumber(BetPerLine * lineCount);

    /// <summary>Credits the profile (counting up at the bet step's speed) and the total win.</summary>
    public void AddCoins(float amount, bool increment)
    {
        userData?.AddCoins(amount, increment, BetStep);
        totalPayout += amount;
    }

    public void AddExperience(float amount) => userData?.AddExperience(amount);
}
