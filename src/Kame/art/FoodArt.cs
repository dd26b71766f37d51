using System.Numerics;
using Kame.Engine;

namespace Kame.Art;

/// <summary>
/// The food the player drops (`n_esa`: a little plate of greens, a carrot and a strawberry that empties as it is
/// eaten) and the feeding hand (`idou_buri`: a hand holding a leaf down to the tortoise). Both come with their
/// animators, a red warning glow `eff_red` (hidden) and trigger colliders on kinematic bodies.
/// </summary>
public static class FoodArt
{
    /// <summary>How far in front of the food the tortoise stands to eat.</summary>
    public const float EatDistance = 0.45f;

    /// <summary>Length of the "tabe" clip: one meal.</summary>
    public const float MealSeconds = 30f;

    private static Mesh? _plate, _greens, _hand, _leaf;
    private static readonly Lock Gate = new();
    private static readonly Lazy<AnimatorController> FoodGraph = new(BuildFoodGraph);
    private static readonly Lazy<AnimatorController> HandGraph = new(BuildHandGraph);

    /// <summary>The food template "n_esa"; <paramref name="dress"/> adds the caller's components to each new root.</summary>
    public static Template Food(Action<GameObject>? dress = null) => new("n_esa", () =>
    {
        var root = BuildFood();
        dress?.Invoke(root);
        return root;
    });

    /// <summary>The feeding hand template "idou_buri".</summary>
    public static Template Hand(Action<GameObject>? dress = null) => new("idou_buri", () =>
    {
        var root = BuildHand();
        dress?.Invoke(root);
        return root;
    });

    public static GameObject BuildFood()
    {
        EnsureMeshes();
        var root = new GameObject("n_esa") { Tag = "esa" };
        // The eating point is the first child: the game reads it by position in the tree as well as by name.
        TortoiseArt.Child(root, "esa_c", new Vector3(0f, 0f, EatDistance));
        var kodomo = TortoiseArt.Child(root, "kodomo", Vector3.Zero);
        TortoiseArt.Draw(kodomo, _plate!, ArtKit.Material("plate"));
        var greens = TortoiseArt.Child(kodomo, "gohan", Vector3.Zero);
        TortoiseArt.Draw(greens, _greens!, ArtKit.Material("greens"));
        Warning(root, 0.35f);
        root.AddComponent<Rigidbody>();
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.06f, 0f);
        box.Size = new Vector3(0.42f, 0.12f, 0.42f);
        box.IsTrigger = true;
        var look = root.AddComponent<FoodLook>();
        look.Target = greens.Transform;
        root.AddComponent<Animator>().Controller = FoodGraph.Value;
        return root;
    }

    /// <summary>The feeding hand's box: the part of the room it takes up, from the floor to the leaf.</summary>
    public static readonly Vector3 HandBoxCenter = new(0f, 0.3f, 0f);
    public static readonly Vector3 HandBoxSize = new(0.3f, 0.6f, 0.3f);

    public static GameObject BuildHand()
    {
        EnsureMeshes();
        var root = new GameObject("idou_buri") { Tag = "esa_hand" };
        var holder = TortoiseArt.Child(root, "te", Vector3.Zero);
        TortoiseArt.Draw(root, _hand!, ArtKit.Material("hand"));
        var leaf = TortoiseArt.Child(holder, "ha", new Vector3(0f, 0.47f, -0.01f));
        TortoiseArt.Draw(leaf, _leaf!, ArtKit.Material("greens"));
        Warning(root, 0.4f);
        root.AddComponent<Rigidbody>();
        var box = root.AddComponent<BoxCollider>();
        box.Center = HandBoxCenter;
        box.Size = HandBoxSize;
        box.IsTrigger = true;
        var look = root.AddComponent<FoodLook>();
        look.Target = leaf.Transform;
        root.AddComponent<Animator>().Controller = HandGraph.Value;
        return root;
    }

    /// <summary>The red glow shown while an item overlaps another; hidden until the placement code shows it.</summary>
    internal static GameObject Warning(GameObject root, float radius)
    {
        var eff = TortoiseArt.Child(root, "eff_red", new Vector3(0f, 0.05f, 0f));
        var ps = eff.AddComponent<ParticleSystem>();
        ps.Kind = ParticleKind.WarningGlow;
        ps.Radius = radius;
        ps.Loop = true;
        ps.PlayOnAwake = true;
        eff.SetActive(false);
        return eff;
    }

    private static AnimatorController BuildFoodGraph()
    {
        var c = new AnimatorController("n_esa");
        c.AddParameter("tabe", AnimatorParameterType.Trigger);
        var full = c.AddState("esa_idle", new AnimationClip("esa_idle", 1f, true, (a, t, w) => a.GetComponent<FoodLook>()?.Show(1f, 0f)));
        var eaten = c.AddState("tabe", new AnimationClip("tabe", MealSeconds, false, (a, t, w) =>
            a.GetComponent<FoodLook>()?.Show(1f - 0.85f * t / MealSeconds, MathF.Sin(t * MathF.Tau * 1.67f) * 0.04f)));
        c.BaseLayer.DefaultState = full;
        c.BaseLayer.AddAnyStateTransition(eaten).When("tabe");
        return c;
    }

    private static AnimatorController BuildHandGraph()
    {
        var c = new AnimatorController("idou_buri");
        c.AddParameter("hand_esa_on", AnimatorParameterType.Trigger);
        c.AddParameter("hand_esa_off", AnimatorParameterType.Trigger);
        var hold = c.AddState("hand_idle", new AnimationClip("hand_idle", 2f, true, (a, t, w) => a.GetComponent<FoodLook>()?.Sway(0.02f * MathF.Sin(t * MathF.PI), 0f)));
        // A bite: the leaf is tugged down and springs back.
        var bite = c.AddState("hand_esa_on", new AnimationClip("hand_esa_on", 0.8f, false, (a, t, w) =>
            a.GetComponent<FoodLook>()?.Sway(-0.06f * MathF.Exp(-t * 5f) * MathF.Cos(t * 18f), 8f * MathF.Exp(-t * 4f) * MathF.Sin(t * 20f))));
        var off = c.AddState("hand_esa_off", new AnimationClip("hand_esa_off", 0.6f, false, (a, t, w) => a.GetComponent<FoodLook>()?.Sway(0.08f * MathF.Sin(t / 0.6f * MathF.PI), 0f)));
        c.BaseLayer.DefaultState = hold;
        c.BaseLayer.AddAnyStateTransition(bite).When("hand_esa_on");
        c.BaseLayer.AddAnyStateTransition(off).When("hand_esa_off");
        bite.AddTransition(hold);
        off.AddTransition(hold);
        return c;
    }

    private static void EnsureMeshes()
    {
        lock (Gate)
        {
            if (_leaf is not null) return;
            var plate = new MeshBuilder();
            plate.Tint = Paint.Hex(0xF4EBDD);
            plate.Revolve([new(0f, 0f), new(0.17f, 0f), new(0.21f, 0.04f), new(0.2f, 0.05f), new(0.16f, 0.025f), new(0f, 0.025f)], MeshBuilder.Circle, 28, 1);
            plate.Tint = Paint.Hex(0x9CC9E8);
            plate.Torus(new Vector3(0f, 0.045f, 0f), 0.2f, 0.008f, 28, 5);
            _plate = plate.ToMesh("esa_plate");

            var g = new MeshBuilder();
            var rng = new System.Random(11);
            for (var i = 0; i < 6; i++)
            {
                // Curled leaves fanned round the middle.
                var a = i / 6f * MathF.Tau + (float)rng.NextDouble() * 0.4f;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                g.Tint = i % 2 == 0 ? Paint.Hex(0x7DB35C) : Paint.Hex(0x98C76A);
                g.At(dir * 0.07f + new Vector3(0f, 0.05f, 0f), new Vector3(-20f, -a * Mathf.Rad2Deg + 90f, 0f));
                g.Ellipsoid(new Vector3(0f, 0f, 0.03f), new Vector3(0.06f, 0.015f, 0.1f), 10, 5);
            }
            g.Reset();
            g.Tint = Paint.Hex(0xF08A2C);
            g.Tube([new Vector3(-0.1f, 0.06f, -0.06f), new Vector3(0.05f, 0.075f, -0.1f)], [0.022f, 0.012f], 8);
            g.Tube([new Vector3(0.02f, 0.07f, 0.1f), new Vector3(0.12f, 0.08f, 0.03f)], [0.02f, 0.011f], 8);
            g.Tint = Paint.Hex(0xE8394A);
            g.Ellipsoid(new Vector3(0.07f, 0.08f, 0.02f), new Vector3(0.035f, 0.04f, 0.035f), 10, 6);
            g.Tint = Paint.Hex(0x5E8C3A);
            g.Ellipsoid(new Vector3(0.07f, 0.115f, 0.02f), new Vector3(0.025f, 0.008f, 0.025f), 8, 4);
            _greens = g.ToMesh("esa_greens");

            var h = new MeshBuilder();
            h.Tint = Paint.Hex(0xF7D2B6);
            // A soft hand seen from the side, fingers curled over the stalk of the leaf.
            h.RoundedBox(new Vector3(0f, 0.62f, 0f), new Vector3(0.2f, 0.2f, 0.09f), 0.07f, 3);
            for (var i = 0; i < 4; i++)
            {
                var x = -0.075f + i * 0.05f;
                h.Tube([new Vector3(x, 0.56f, -0.03f), new Vector3(x, 0.5f, -0.05f), new Vector3(x, 0.48f, 0f)], [0.024f, 0.023f, 0.022f], 8);
            }
            h.Tube([new Vector3(0.1f, 0.6f, 0.02f), new Vector3(0.12f, 0.53f, 0.03f), new Vector3(0.06f, 0.5f, 0.03f)], [0.027f, 0.025f, 0.023f], 8);
            h.Tint = Paint.Hex(0xA9D8F2);
            h.Cylinder(new Vector3(0f, 0.7f, 0f), 0.085f, 0.22f, 0.02f, 16);
            h.Tint = Paint.Hex(0xF7D2B6);
            _hand = h.ToMesh("te");

            var leaf = new MeshBuilder();
            leaf.Tint = Paint.Hex(0x6FAE4F);
            leaf.Tube([new Vector3(0f, 0.06f, 0f), new Vector3(0f, -0.01f, 0f)], [0.014f, 0.012f], 6);
            leaf.Tint = Paint.Hex(0x86C25E);
            leaf.Surface(8, 10, (u, v) =>
            {
                // A leaf hanging down from the stalk, cupped a little.
                var y = -v * 0.22f;
                var halfWidth = MathF.Sin(v * MathF.PI) * 0.08f + 0.005f;
                var x = (u - 0.5f) * 2f * halfWidth;
                var z = -(x * x) * 4f + 0.02f * MathF.Sin(v * MathF.PI);
                return new Vector3(x, y, z);
            }, MeshBuilder.Toward(-Vector3.UnitZ));
            leaf.Surface(8, 10, (u, v) =>
            {
                var y = -v * 0.22f;
                var halfWidth = MathF.Sin(v * MathF.PI) * 0.08f + 0.005f;
                var x = (u - 0.5f) * 2f * halfWidth;
                var z = -(x * x) * 4f + 0.02f * MathF.Sin(v * MathF.PI) + 0.003f;
                return new Vector3(x, y, z);
            }, MeshBuilder.Toward(Vector3.UnitZ));
            _leaf = leaf.ToMesh("ha");
        }
    }
}

/// <summary>What the food and hand clips move: the greens that empty as they are eaten, the leaf that is tugged.</summary>
public sealed class FoodLook : Component
{
    private Vector3 _rest;
    private Transform? _target;

    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            if (value is not null) _rest = value.LocalPosition;
        }
    }

    /// <summary>How much food is left (1 full) and a small nibbling shake.</summary>
    public void Show(float left, float shake)
    {
        if (_target is null) return;
        var k = Math.Clamp(left, 0.05f, 1f);
        _target.LocalScale = new Vector3(k, MathF.Max(0.3f, k), k);
        _target.LocalPosition = _rest + new Vector3(shake * 0.2f, 0f, 0f);
    }

    /// <summary>Moves the leaf by dy and turns it by a roll in degrees.</summary>
    public void Sway(float dy, float roll)
    {
        if (_target is null) return;
        _target.LocalPosition = _rest + new Vector3(0f, dy, 0f);
        _target.LocalRotation = Rotation.Euler(0f, 0f, roll);
    }
}
