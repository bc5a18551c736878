using System.Globalization;
using System.Numerics;
using System.Text;
using Brillora.Engine;

namespace Brillora.Game.Bonus.Dice;

/// <summary>
/// The dice roller. Its state is static, one throw at a time for the whole program: <see cref="Roll"/> makes the
/// dice and queues them hidden; the component in the scene releases them one per <see cref="rollSpeed"/> seconds
/// with their push and a random spin, and tells when all of them have come to rest. The release is timed in the
/// physics world's fixed steps, so a throw from the same random draws lands the same whatever the frame lengths.
/// </summary>
[FixedName("the dice roller: one throw at a time")]
public sealed class Dice : Behaviour
{
    public const int MOUSE_LEFT_BUTTON = 0;
    public const int MOUSE_RIGHT_BUTTON = 1;
    public const int MOUSE_MIDDLE_BUTTON = 2;

    /// <summary>Seconds between releasing two queued dice.</summary>
    public float rollSpeed = 0.25f;

    /// <summary>A throw is in progress.</summary>
    public static bool rolling = true;

    /// <summary>Every total is multiplied by it.</summary>
    public static int valueMultiplier = 1000;

    /// <summary>Seconds since the last release.</summary>
    public float rollTime;

    private static readonly List<string> matNames = new();
    private static readonly List<Material> materials = new();
    private static readonly List<RollingDie> rollQueue = new();
    private static readonly List<RollingDie> allDice = new();
    private static readonly List<RollingDie> rollingDice = new();

    // The scene whose objects the static calls make dice in, and the release's random source: the live roller's.
    private static Dice? current;

    /// <summary>The draws of the throw under way when it is decided by a seed; the roller's own source otherwise.</summary>
    public static IRandomSource? throwRandom;

    /// <summary>Dice made but not yet released, in order.</summary>
    public static IReadOnlyList<RollingDie> Queue => rollQueue;

    /// <summary>Every die of the current throw.</summary>
    public static IReadOnlyList<RollingDie> AllDice => allDice;

    /// <summary>Released dice still in motion.</summary>
    public static IReadOnlyList<RollingDie> RollingDice => rollingDice;

    private Action<float>? releaseStep;

    protected override void OnCreate()
    {
        current = this;
        releaseStep = Release;
        World.AddPhysicsStep(releaseStep);
    }

    protected override void OnDestroy()
    {
        if (current == this)
            current = null;
        if (releaseStep != null)
            World.RemovePhysicsStep(releaseStep);
    }

    protected override void OnUpdate()
    {
        current = this;
        if (rolling && rollQueue.Count == 0 && !IsRolling())
            rolling = false;
    }

    /// <summary>One fixed step of the physics world: the next queued die goes once <see cref="rollSpeed"/> has passed.</summary>
    private void Release(float step)
    {
        if (!rolling || !IsActiveAndEnabled)
            return;
        rollTime += step;
        if (rollQueue.Count == 0 || rollTime <= rollSpeed)
            return;
        var rd = rollQueue[0];
        rd.gameObject.SetActive(true);
        if (rd.gameObject.GetComponent<Rigidbody>() is { } body)
        {
            body.ApplyImpulse(rd.force);
            float s = rd.gameObject.Transform.LossyScale.Length();
            var random = throwRandom ?? Random;
            body.ApplyAngularImpulse(new Vector3(-50 * random.Value * s, -50 * random.Value * s, -50 * random.Value * s));
        }
        rollingDice.Add(rd);
        rollQueue.RemoveAt(0);
        rollTime = 0;
    }

    /// <summary>Throws dice described as count and type ("2d6", "d10") from <paramref name="spawnPoint"/> with the push <paramref name="force"/>.</summary>
    public static void Roll(string dice, string mat, Vector3 spawnPoint, Vector3 force)
    {
        rolling = true;
        if (DiceRules.Parse(dice) is not var (count, type))
            return;
        if (current is not { IsDestroyed: false } roller)
        {
            debug("no dice roller in the scene: " + dice + " is not thrown");
            return;
        }
        var random = throwRandom ?? roller.Random;
        var position = spawnPoint;
        for (int i = 0; i < count; i++)
        {
            position += new Vector3(-1 + 2 * random.Value, -2 + 2 * random.Value + 2 * random.Value, 0);
            var die = CreateDie(type, position, Vector3.Zero, new Vector3(3, 3, 3), mat);
            if (die == null)
                continue;
            var turn = new Vector3(360 * random.Value, 360 * random.Value, 360 * random.Value);
            die.Transform.Rotation *= MathUtil.FromEuler(turn);
            die.SetActive(false);
            var rd = new RollingDie(die, type, mat, position, force);
            allDice.Add(rd);
            rollQueue.Add(rd);
        }
    }

    /// <summary>True while a released die still moves; dice that have come to rest leave the list.</summary>
    public static bool IsRolling()
    {
        rollingDice.RemoveAll(rd => !rd.rolling);
        return rollingDice.Count > 0;
    }

    /// <summary>The total of the dice of that type (all dice for an empty type), times <see cref="valueMultiplier"/>.</summary>
    public static int Value(string dieType)
    {
        int sum = 0;
        foreach (var rd in allDice)
            if (dieType.Length == 0 || rd.name == dieType)
                sum += rd.value;
        return sum * valueMultiplier;
    }

    /// <summary>How many dice of that type the throw has (all for an empty type).</summary>
    public static int Count(string dieType)
    {
        int n = 0;
        foreach (var rd in allDice)
            if (dieType.Length == 0 || rd.name == dieType)
                n++;
        return n;
    }

    /// <summary>"2 dice | 2d6 : 3 + 4 = 7000 | " for all dice, "2d6 : 3 + 4 = 7000" for one type; "?" for a die on an edge.</summary>
    public static string AsString(string dieType)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        if (dieType.Length == 0)
        {
            sb.Append(Count("").ToString(inv)).Append(" dice | ");
            foreach (var t in new[] { "d6", "d10" })
                if (Count(t) > 0)
                    sb.Append(AsString(t)).Append(" | ");
            return sb.ToString();
        }
        sb.Append(Count(dieType).ToString(inv)).Append(dieType).Append(" : ");
        bool first = true;
        foreach (var rd in allDice)
        {
            if (rd.name != dieType)
                continue;
            if (!first)
                sb.Append(" + ");
            sb.Append(rd.value == 0 ? "?" : rd.value.ToString(inv));
            first = false;
        }
        sb.Append(" = ").Append(Value(dieType).ToString(inv));
        return sb.ToString();
    }

    /// <summary>Destroys every die of the throw and forgets it.</summary>
    public static void Clear()
    {
        foreach (var rd in allDice)
            rd.gameObject.Destroy();
        allDice.Clear();
        rollingDice.Clear();
        rollQueue.Clear();
        rolling = false;
    }

    /// <summary>A new die from the template named after its type, placed, turned and scaled; null when there is no such template.</summary>
    public static SceneObject? CreateDie(string name, Vector3 position, Vector3 rotation, Vector3 scale, string mat)
    {
        if (current is not { IsDestroyed: false } roller)
            return null;
        var template = DiceResources.LoadTemplate(name);
        if (template == null)
        {
            debug($"no die template \"{name}\": the die is not made");
            return null;
        }
        var die = roller.World.Clone(template, Vector3.Zero, Quaternion.Identity);
        if (mat.Length > 0 && die.GetComponentInChildren<MeshRenderer>() is { } renderer)
        {
            if (material(mat) is { } m)
                renderer.Material = m;
        }
        die.Transform.Position = position;
        die.Transform.Rotation *= MathUtil.FromEuler(rotation);
        die.Transform.LocalScale = scale;
        return die;
    }

    /// <summary>The material of that name, from the type's folder first ("d6-red-dots" from "Materials/d6/"), cached once found.</summary>
    public static Material? material(string matName)
    {
        int cached = matNames.IndexOf(matName);
        if (cached >= 0)
            return materials[cached];
        Material? found = null;
        var parts = matName.Split('-');
        if (parts.Length >= 2 && parts[0].ToLowerInvariant().StartsWith('d'))
            found = DiceResources.LoadMaterial("Materials/" + parts[0] + "/" + matName);
        found ??= DiceResources.LoadMaterial("Materials/" + matName);
        if (found == null)
        {
            debug($"no material \"{matName}\": the die keeps its own");
            return null;
        }
        matNames.Add(matName);
        materials.Add(found);
        return found;
    }

    /// <summary>Writes a line to the log.</summary>
    public static void debug(string txt)
    {
        if (current is { IsDestroyed: false } roller)
            roller.World.Log.Write("dice: " + txt);
    }
}
