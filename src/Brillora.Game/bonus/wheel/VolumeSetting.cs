using System.Globalization;
using Brillora.Engine;
using Brillora.Engine.Controls;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>A label that reads a volume knob: 100 less the knob's turn, as a percentage with two decimals.</summary>
[FixedName("a label that shows the sound's volume")]
public sealed class VolumeSetting : Behaviour
{
    public UiLabel? label;
    public float knobRotation;

    public float KnobRotation
    {
        get => knobRotation;
        set
        {
            knobRotation = value;
            label ??= SceneObject.GetComponent<UiLabel>();
            if (label != null)
                label.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.00}%", 100 - knobRotation);
        }
    }
}
