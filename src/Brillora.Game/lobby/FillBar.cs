using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Lobby;

/// <summary>A picture shown from its left edge up to a fraction of its width: a progress bar.</summary>
public sealed class FillBar : Behaviour
{
    private float fillAmount;
    private Vector3 fullScale = Vector3.One;
    private Vector3 leftEdge;

    public SpriteRenderer? image;

    /// <summary>How much of the picture shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            fillAmount = Math.Clamp(value, 0, 1);
            Apply();
        }
    }

    protected override void OnCreate()
    {
        if (image == null)
            return;
        fullScale = image.Transform.LocalScale;
        float half = image.Sprite != null ? image.Sprite.WorldSize.X * fullScale.X / 2 : 0;
        leftEdge = image.Transform.LocalPosition - new Vector3(half, 0, 0);
        Apply();
    }

    private void Apply()
    {
        if (image == null || image.Sprite == null)
            return;
        image.Transform.LocalScale = fullScale with { X = fullScale.X * fillAmount };
        image.Transform.LocalPosition = leftEdge + new Vector3(image.Sprite.WorldSize.X * fullScale.X * fillAmount / 2, 0, 0);
        image.Enabled = fillAmount > 0;
    }
}
