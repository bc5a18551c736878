using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Bonus.Dice;

/// <summary>A die of a throw: its object, its <see cref="Die"/>, its type and material, where it started and the push it gets.</summary>
[FixedName("a die of a throw and the push it gets")]
public sealed class RollingDie
{
    public SceneObject gameObject;
    public Die? die;
    public string name;
    public string mat;
    public Vector3 spawnPoint;
    public Vector3 force;

    public RollingDie(SceneObject gameObject, string name, string mat, Vector3 spawnPoint, Vector3 force)
    {
        this.gameObject = gameObject;
        die = gameObject.GetComponent<Die>();
        this.name = name;
        this.mat = mat;
        this.spawnPoint = spawnPoint;
        this.force = force;
    }

    public bool rolling => die?.rolling ?? false;

    public int value => die?.value ?? 0;

    /// <summary>Throws this die's type again from the same place with the same push; the old object goes.</summary>
    public void ReRoll()
    {
        if (name.Length == 0)
            return;
        gameObject.Destroy();
        Dice.Roll(name, mat, spawnPoint, force);
    }
}
