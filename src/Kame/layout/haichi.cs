using System.Numerics;
using Kame.Engine;
using Kame.State;
using Kame.Tortoise;

namespace Kame.Layout;

/// <summary>
/// The enclosure's hub on "Main Camera": builds the room from the saved choices when the scene starts, creates
/// furniture for the panels, spawns the tortoise and keeps its size in step with its weight. Other components of
/// the scene find it on "Main Camera" and use its references to the scene's panels, templates and timers.
/// </summary>
public sealed partial class haichi : MonoBehaviour
{
    public const string ObjectName = "Main Camera";

    public score score = null!;

    /// <summary>The wall and floor objects that carry the finishes.</summary>
    public GameObject? kabe;

    /// <summary>The menu panel and the connection-error panel, which a video that cannot be shown switches between.</summary>
    public GameObject? config_ui;
    public GameObject? tushin_ui;
    public GameObject? yuka;

    /// <summary>The tortoise template and the hand-food template.</summary>
    public Template? k_00;
    public Template? idou_buri;

    /// <summary>The furniture object created last.</summary>
    public GameObject? haichi_obj;

    /// <summary>What is being placed or moved: 0 nothing, 1 water dish, 2 shelter, 3 platform, 4 hand food.</summary>
    public int obj_idou_id;

    /// <summary>True from the moment a panel creates an item until it is confirmed or removed.</summary>
    public bool drag_or_ui;

    public GameObject? obj_kame;
    public TortoiseController? TortoiseController;

    /// <summary>1 once a tortoise has been spawned; its scale then follows its weight.</summary>
    public int scal_on;

    public GameObject? idou_buri_i;

    /// <summary>The marker shown above an item just created from a panel.</summary>
    public GameObject? idou_ui0;

    public Camera? Camera_ui;
    public Camera? Camera_d;

    /// <summary>The long-press gauge and its fill image.</summary>
    public GameObject? gage;
    public Image? gage_i;

    /// <summary>Shown while a screen capture is offered.</summary>
    public GameObject? cap_b;

    private readonly List<Vector3> _spots = [];

    protected override void Awake()
    {
        Camera_d ??= GetComponent<Camera>();
    }

    protected override void Start()
    {
        Input.MultiTouchEnabled = true;
        score = GameObject.FindWithTag(score.ObjectTag)?.GetComponent<score>()
            ?? throw new InvalidOperationException("the enclosure needs the \"score\" object from the title scene");
        yuka_m();
        kabe_m();
        score.bust_time = score.def_t;
        if (gage is not null) gage_i = gage.GetComponent<Image>();
        // Before the floor's first bake, which follows in its own start.
        FitClearance(rebuild: false);
        bg_new_start(0);

        // The furniture stands before the tortoise looks for a free spot.
        if (score.tutorial == TutorialStep.PlaceDish)
        {
            haichi_senbatu();
            tuto7?.SetActive(true);
            tuto1y?.SetActive(true);
        }
        else if (score.tutorial != TutorialStep.NewGame)
        {
            haichi_senbatu();
        }
        else
        {
            Invoke("tuto1m", 0.7f);
        }

        ResumeFeedingTimers();
    }

    /// <summary>Resumes the feeding cooldowns that were running when the room was last left.</summary>
    partial void ResumeFeedingTimers();

    protected override void Update() => ApplyTortoiseScale();

    /// <summary>Puts the floor finish of <c>score.f_bg_j</c> on the floor; any other number leaves it as it is.</summary>
    public void yuka_m() => ApplyFinish(yuka, FloorMaterial(score.f_bg_j));

    /// <summary>Puts the wall finish of <c>score.w_bg_j</c> on the wall; any other number leaves it as it is.</summary>
    public void kabe_m() => ApplyFinish(kabe, WallMaterial(score.w_bg_j));

    private static void ApplyFinish(GameObject? target, Material? finish)
    {
        if (target is null || finish is null) return;
        var renderer = target.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.SharedMaterial = finish;
    }

    /// <summary>
    /// Creates every placed item whose number is in range, water dish, shelter, platform in that order;
    /// <paramref name="syurui"/> 0 puts each at its saved place, any other value at the first free spot.
    /// </summary>
    public void bg_new_start(int syurui)
    {
        CreateIfSelected('m', score.m_bg_j, syurui);
        CreateIfSelected('s', score.s_bg_j, syurui);
        CreateIfSelected('k', score.k_bg_j, syurui);
    }

    /// <summary>Creates only the item of the kind being placed (<see cref="obj_idou_id"/> 1 to 3).</summary>
    public void bg_new_idou(int syurui)
    {
        switch (obj_idou_id)
        {
            case 1: CreateIfSelected('m', score.m_bg_j, syurui); break;
            case 2: CreateIfSelected('s', score.s_bg_j, syurui); break;
            case 3: CreateIfSelected('k', score.k_bg_j, syurui); break;
        }
    }

    private void CreateIfSelected(char kind, int number, int syurui)
    {
        var template = FurnitureTemplate(kind, number);
        if (template is not null) sai_pos(kind.ToString(), template, syurui);
    }

    /// <summary>
    /// Creates one item of kind <paramref name="atama"/> ("m", "s" or "k") and places it: at its saved place and
    /// rotation when <paramref name="syurui"/> is 0, else at the first free spot with the template's rotation.
    /// </summary>
    public void sai_pos(string atama, Template template, int syurui)
    {
        var item = Instantiate(template);
        if (syurui != 0)
        {
            item.Transform.Position = Spots.First(_spots);
        }
        else
        {
            var kind = atama[0];
            item.Transform.Position = new Vector3(
                PlayerPrefs.GetFloat(SaveKeys.Position(kind, 'x')),
                PlayerPrefs.GetFloat(SaveKeys.Position(kind, 'y')),
                PlayerPrefs.GetFloat(SaveKeys.Position(kind, 'z')));
            item.Transform.Rotation = Rotation.Euler(
                PlayerPrefs.GetFloat(SaveKeys.Rotation(kind, 'x')),
                PlayerPrefs.GetFloat(SaveKeys.Rotation(kind, 'y')),
                PlayerPrefs.GetFloat(SaveKeys.Rotation(kind, 'z')));
        }
        KeepInRoom(item);
        var collider = item.GetComponent<Collider>();
        if (collider is not null) collider.Enabled = true;
        if (drag_or_ui && idou_ui0 is not null)
        {
            idou_ui0.SetActive(true);
            idou_ui0.Transform.Position = InterfacePoint(item.Transform.Position, 0.1f);
        }
        haichi_obj = item;
    }

    /// <summary>
    /// The point of the interface layer over a world position: through the main camera's viewport into the
    /// interface camera, raised by <paramref name="up"/>, on the interface plane z = 0.
    /// </summary>
    public Vector3 InterfacePoint(Vector3 world, float up)
    {
        if (Camera_d is null || Camera_ui is null) return new Vector3(0f, up, 0f);
        var p = Camera_ui.ViewportToWorldPoint(Camera_d.WorldToViewportPoint(world));
        return new Vector3(p.X, p.Y + up, 0f);
    }

    /// <summary>
    /// Creates the hand food in the middle of the room, or where a piece stands there at the free spot nearest to
    /// it, and marks it as the thing being moved.
    /// </summary>
    public void idou_o_umi()
    {
        score.b_rock = false;
        obj_idou_id = 4;
        if (idou_buri is not null) idou_buri_i = Instantiate(idou_buri, HandSpot(), Quaternion.Identity);
    }

    /// <summary>Removes the tortoise, if there is one (its death).</summary>
    public void des_kame()
    {
        if (obj_kame is null) return;
        Destroy(obj_kame);
        obj_kame = null;
        TortoiseController = null;
    }

    /// <summary>Puts the camera back to its home view: the request holds for one second.</summary>
    public void reset_camera()
    {
        if (TortoiseController is not null) TortoiseController.reset_camera = true;
        Invoke(nameof(reset_camera_f), 1f);
    }

    public void reset_camera_f()
    {
        if (TortoiseController is not null) TortoiseController.reset_camera = false;
    }

    /// <summary>A furniture piece was put away or cancelled: the tortoise stops and its walkable area is rebuilt.</summary>
    public void kagu_modoshi() => TortoiseController?.kagu_modoshi();

    /// <summary>Lets the next rewarded-video revenue event through, one second after this one was handled.</summary>
    public void reward_false() => Invoke(nameof(reward_false2), 1f);

    public void reward_false2() => score.reward_one = false;

    public void cap_t() => cap_b?.SetActive(true);

    public void cap_f() => cap_b?.SetActive(false);
}
