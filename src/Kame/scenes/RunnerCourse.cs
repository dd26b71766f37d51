/*
 * Describes the runner's course as templates, each a name and a function that builds the object on
 * demand. Piece leads to BuildPiece, which makes a root with a bg_top component, hangs scenery,
 * gates, rocks, pads, mole and pickup anchors under it, and stores references to them in that
 * component for use during play. Positions are local to the piece: x runs along the path from 0 to
 * PieceLength, and z is the lane, 2, 0 or -2. The piece number picks a Kind, and the tables for
 * rocks, rows and pickup groups must agree with it.
 */
using System.Numerics;
using Kame.Art;
using Kame.Engine;
using Kame.Runner;

namespace Kame.Scenes;

/// <summary>
/// The ten piece templates of the runner's course, "bg_top" and "bg_top2" … "bg_top10". Each is a 30-unit stretch
/// of the three-lane path with its own scenery: pieces 1, 3 to 7 and 10 have a pad across the path and a row of
/// three gates, then a row of rocks; piece 2 has two rows of rocks; pieces 8 and 9 have a mole that moves rocks
/// when the runner passes it. Nine groups of pickups lie in the open stretches.
/// </summary>
internal static class RunnerCourse
{
    /// <summary>
    /// Distances along a piece in the order they are met: the pad comes 8 units before the gates,
    /// and the rocks 9 units after them.
    /// </summary>
    public const float PadX = 8f, GateX = 16f, RockX = 25f;
    private const float SpotStep = 1.2f;

    /// <summary>The three pickup templates, "esa_p1" (leaf, "e1"), "esa_p2" (carrot, "e2"), "esa_p3" (strawberry, "e3").</summary>
    public static readonly Template[] Pickups = [PickupTemplate(1), PickupTemplate(2), PickupTemplate(3)];

    /// <summary>The puff where a row of gates vanishes.</summary>
    public static readonly Template Puff = PuffTemplate();

    /// <summary>
    /// The look is fetched once, when Puff is initialised, and the function clones it on each call,
    /// so changes to a clone's settings are made per copy.
    /// </summary>
    private static Template PuffTemplate()
    {
        var look = Effects.Template("kira_eff");
        return new Template("kira_eff", () =>
        {
            var go = MonoBehaviour.Instantiate(look);
            go.Name = "kira_eff";
            // The effect plays each time it is taken from its pool, where it has been put.
            go.GetComponent<ParticleSystem>()!.PlayOnAwake = false;
            go.AddComponent(new RunnerEffect { seconds = 1.2f });
            return go;
        });
    }

    /// <summary>
    /// Expects n from 1 to 10. The first piece carries no number in its name, and each call makes a
    /// new template, so a caller should keep the one it gets.
    /// </summary>
    public static Template Piece(int n) => new(n == 1 ? "bg_top" : "bg_top" + n, () => BuildPiece(n));

    /// <summary>
    /// Decides what stands in the front row, where both rows lie, whether there are pads, and which
    /// pickup groups apply.
    /// </summary>
    private enum Kind
    {
        Gates,
        TwoRows,
        MoleFront,
        MoleBack,
    }

    /// <summary>
    /// Pieces 1, 3 to 7 and 10 fall through to Gates.
    /// </summary>
    private static Kind KindOf(int n) => n switch
    {
        2 => Kind.TwoRows,
        8 => Kind.MoleFront,
        9 => Kind.MoleBack,
        _ => Kind.Gates,
    };

    // Which rocks stand before a set-up changes them (slots 1 to 6); pieces without a pattern keep these.
    private static bool[] Rocks(int n) => n switch
    {
        4 => [false, false, false, false, true, false],
        6 => [false, false, false, true, false, true],
        10 => [false, false, false, false, true, false],
        2 => [true, true, true, true, true, true],
        8 => [true, true, false, false, false, false],
        9 => [false, false, false, true, false, true],
        3 or 7 => [false, false, false, true, true, true],
        _ => [false, false, false, false, false, false],
    };

    // The pickup groups of each kind of piece: where a line of three starts and its lane (z). Groups 1 to 5 are the
    // family "point", 6 to 9 "point2".
    private static (float X, float Z)[] Groups(Kind kind) => kind switch
    {
        Kind.Gates => [(0.8f, 2f), (0.8f, -2f), (10.6f, 0f), (10.6f, 2f), (10.6f, -2f), (19f, 0f), (19.6f, 2f), (19.6f, -2f), (27.2f, 0f)],
        Kind.TwoRows => [(1.5f, 0f), (1.5f, 2f), (1.5f, -2f), (13f, 2f), (13f, -2f), (14.2f, 0f), (24f, 0f), (24.6f, 2f), (24.6f, -2f)],
        Kind.MoleFront => [(1.5f, 0f), (1.5f, 2f), (1.5f, -2f), (5.6f, 2f), (5.6f, -2f), (13.5f, 0f), (14.1f, 2f), (14.1f, -2f), (24f, 0f)],
        _ => [(0.8f, 0f), (0.8f, 2f), (0.8f, -2f), (5f, 0f), (5f, 2f), (5f, -2f), (9.2f, 0f), (9.2f, 2f), (9.2f, -2f)],
    };

    private static GameObject BuildPiece(int n)
    {
        var kind = KindOf(n);
        var root = new GameObject(n == 1 ? "bg_top" : "bg_top" + n) { Tag = bg_maneger.PieceTag };
        var piece = root.AddComponent<bg_top>();
        var scenery = Child(root, "keshiki", Vector3.Zero);
        foreach (var mesh in RunnerArt.Scenery(n))
        {
            var view = Child(scenery, mesh.Name, Vector3.Zero).AddComponent<MeshRenderer>();
            view.Mesh = mesh;
            view.SharedMaterial = RunnerArt.Tinted;
            view.CastShadows = false;
        }

        var rocks = Rocks(n);
        var slots = new GameObject[6];
        for (var i = 0; i < 6; i++)
        {
            // Slots run across the lanes and then back: i = 0, 1, 2 give z = 2, 0, -2 in the front
            // row, and 3, 4, 5 repeat them in the back row. So i = 4 is slot 5, the middle lane at
            // the back.
            var z = 2f - 2f * (i % 3);
            var front = i < 3;
            // A gate ignores its entry in the rocks table; for this kind only slots 4 to 6 are
            // read.
            if (kind == Kind.Gates && front) slots[i] = Gate(root, piece, i + 1, z);
            else
            {
                // The mole calls further down repeat some of these distances (20 for piece 8, 24
                // for piece 9), so change both together.
                var x = kind switch
                {
                    Kind.TwoRows => front ? 10f : 21f,
                    Kind.MoleFront => front ? 20f : RockX,
                    Kind.MoleBack => front ? 10f : 24f,
                    _ => RockX,
                };
                slots[i] = Rock(root, i + 1, new Vector3(x, 0f, z));
                // A rock that does not stand at first is still built, only inactive, so its slot
                // always holds an object that can be switched on.
                slots[i].SetActive(rocks[i]);
            }
        }
        (piece.esa_gate1, piece.esa_gate2, piece.esa_gate3, piece.esa_gate4, piece.esa_gate5, piece.esa_gate6) = (slots[0], slots[1], slots[2], slots[3], slots[4], slots[5]);
        piece.m_g = RunnerArt.Sign(HandSigns.Rock);
        piece.m_t = RunnerArt.Sign(HandSigns.Scissors);
        piece.m_p = RunnerArt.Sign(HandSigns.Paper);

        if (kind == Kind.Gates)
        {
            // The three pads lie on the same spot and start inactive, so none shows until one is
            // switched on. Other kinds leave these fields unset.
            piece.j_g = Pad(root, piece, "bg_j_g", HandSigns.Rock);
            piece.j_t = Pad(root, piece, "bg_j_t", HandSigns.Scissors);
            piece.j_p = Pad(root, piece, "bg_j_p", HandSigns.Paper);
        }

        // The last two numbers are the trigger's x and the x of the rock row the hill belongs to.
        // Piece 3 has a mole as well as its gates, with the trigger at 19, between the gates and
        // the rocks.
        switch (n)
        {
            case 3: Mole(root, piece, mog.Tag1, 19f, RockX); break;
            case 8: Mole(root, piece, mog.Tag2, 10f, 20f); break;
            case 9: Mole(root, piece, mog.Tag1, 13f, 24f); break;
        }

        var groups = Groups(kind);
        var anchors = new Transform[9];
        // Makes empty markers only; the pickups come from the templates handed over below. Group 6
        // of a Gates piece starts at x = 19, so its spots lie at 19, 20.2 and 21.4. The tag splits
        // the nine groups into the families 1 to 5 and 6 to 9.
        for (var g = 0; g < 9; g++)
        {
            var (x, z) = groups[g];
            var anchor = Child(root, "point" + (g + 1), new Vector3(x, 0f, z));
            anchor.Tag = g < 5 ? bg_top.Family1 : bg_top.Family2;
            for (var s = 0; s < 3; s++) Child(anchor, "spot" + (s + 1), new Vector3(s * SpotStep, 0f, 0f));
            anchors[g] = anchor.Transform;
        }
        (piece.point1, piece.point2, piece.point3, piece.point4, piece.point5, piece.point6, piece.point7, piece.point8, piece.point9) =
            (anchors[0], anchors[1], anchors[2], anchors[3], anchors[4], anchors[5], anchors[6], anchors[7], anchors[8]);
        (piece.esa_p1, piece.esa_p2, piece.esa_p3) = (Pickups[0], Pickups[1], Pickups[2]);

        // Marks the far end of the piece, one piece length from its root.
        piece.bg_pos = Child(root, "bg_pos", new Vector3(RunnerArt.PieceLength, 0f, 0f)).Transform;
        piece.dest_eff = Puff;

        // Raised by 0.5 so that its box, 1 high, starts at the ground. The component is given the
        // root, so it can reach the whole piece.
        var end = Child(root, "end_o", new Vector3(RunnerArt.PieceLength, 0.5f, 0f));
        Trigger(end, Vector3.Zero, new Vector3(0.2f, 1f, 1f));
        end.AddComponent(new end_o { oya = root });
        return root;
    }

    /// <summary>
    /// All gates start with the rock sign; the materials for the three signs are stored in the
    /// piece. The trigger is 1.4 wide in lanes 2 apart, which leaves 0.6 between neighbours, so
    /// they do not overlap.
    /// </summary>
    private static GameObject Gate(GameObject root, bg_top piece, int slot, float z)
    {
        var gate = Child(root, "esa_gate" + slot, new Vector3(GateX, 0f, z));
        var sign = gate.AddComponent<MeshRenderer>();
        sign.Mesh = RunnerArt.GateSign;
        sign.SharedMaterial = RunnerArt.Sign(HandSigns.Rock);
        var frame = Child(gate, "waku", Vector3.Zero).AddComponent<MeshRenderer>();
        frame.Mesh = RunnerArt.GateFrame;
        frame.SharedMaterial = RunnerArt.Tinted;
        Trigger(gate, new Vector3(0f, 0.8f, 0f), new Vector3(0.3f, 1.6f, 1.4f));
        gate.AddComponent(new col_gate { bg_top = piece });
        return gate;
    }

    /// <summary>
    /// Shares the name pattern of the gates because both fill the same numbered slots; the tag is
    /// what marks it as a rock.
    /// </summary>
    private static GameObject Rock(GameObject root, int slot, Vector3 at)
    {
        var rock = Child(root, "esa_gate" + slot, at);
        rock.Tag = "kabe";
        var r = rock.AddComponent<MeshRenderer>();
        r.Mesh = RunnerArt.Rock;
        r.SharedMaterial = RunnerArt.Tinted;
        Trigger(rock, new Vector3(0f, 0.5f, 0f), new Vector3(1.1f, 1f, 1.3f));
        return rock;
    }

    /// <summary>
    /// The trigger spans the full track width, so the pad is met in any lane.
    /// </summary>
    private static GameObject Pad(GameObject root, bg_top piece, string name, int sign)
    {
        var pad = Child(root, name, new Vector3(PadX, 0f, 0f));
        var r = pad.AddComponent<MeshRenderer>();
        r.Mesh = RunnerArt.PadMat;
        r.SharedMaterial = RunnerArt.PadMaterial(sign);
        r.CastShadows = false;
        Trigger(pad, new Vector3(0f, 0.5f, 0f), new Vector3(RunnerArt.PadDepth, 1f, 2f * RunnerArt.TrackHalf));
        pad.AddComponent(new j_p { bg_top = piece });
        pad.SetActive(false);
        return pad;
    }

    // A trigger across the path, and the mole's hill beside the rocks it moves.
    private static void Mole(GameObject root, bg_top piece, string tag, float x, float rocksX)
    {
        var hit = Child(root, tag, new Vector3(x, 0f, 0f));
        hit.Tag = tag;
        Trigger(hit, new Vector3(0f, 0.5f, 0f), new Vector3(0.6f, 1f, 2f * RunnerArt.TrackHalf));
        // The hill stands 2.5 units before the rocks and 1.1 outside the track's edge, clear of
        // the lanes.
        var hill = Child(root, "mogura_ana", new Vector3(rocksX - 2.5f, 0f, RunnerArt.TrackHalf + 1.1f));
        hill.Transform.LocalScale = new Vector3(1.4f);
        var h = hill.AddComponent<MeshRenderer>();
        h.Mesh = RunnerArt.MoleHill;
        h.SharedMaterial = RunnerArt.Tinted;
        // The offset is scaled with the hill: -0.7 * 1.4 = -0.98, so the body starts almost one
        // unit lower than the hill's origin.
        var body = Child(hill, "mogura", new Vector3(0f, -0.7f, 0f));
        var b = body.AddComponent<MeshRenderer>();
        b.Mesh = RunnerArt.Mole;
        b.SharedMaterial = RunnerArt.Tinted;
        hit.AddComponent(new mog { bg_top = piece, mole = body.Transform });
    }

    /// <summary>
    /// The kind, 1 to 3, sets name, tag and mesh together: 2 gives "esa_p2" and "e2". The sphere
    /// reaches from 0.1 to 0.8 above the ground.
    /// </summary>
    private static Template PickupTemplate(int kind) => new("esa_p" + kind, () =>
    {
        var go = new GameObject("esa_p" + kind) { Tag = "e" + kind };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = RunnerArt.Pickup(kind);
        r.SharedMaterial = RunnerArt.Tinted;
        var c = go.AddComponent<SphereCollider>();
        c.Center = new Vector3(0f, 0.45f, 0f);
        c.Radius = 0.35f;
        c.IsTrigger = true;
        go.AddComponent<col_point>();
        return go;
    });

    /// <summary>
    /// Centre and size are in the object's own space. As a trigger the box reports contact without
    /// blocking the runner.
    /// </summary>
    private static void Trigger(GameObject go, Vector3 centre, Vector3 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        box.IsTrigger = true;
    }

    /// <summary>
    /// Attached without keeping the world position, then placed, so the position counts in the
    /// parent's space, including its scale.
    /// </summary>
    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        return go;
    }
}
