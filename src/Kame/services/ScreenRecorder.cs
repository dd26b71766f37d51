using System.Collections;
using System.Globalization;
using System.Numerics;
using Kame.Engine;
using Kame.Scenes;

namespace Kame.Services;

/// <summary>
/// Writes every frame as a numbered PNG into "Capture" (relative to the working directory), for making the
/// game's videos. While recording, game time advances exactly 1 / <see cref="framerate"/> s per drawn frame, so the
/// pictures play back at that rate however slowly they were written.
/// </summary>
public sealed class ScreenRecorder : MonoBehaviour
{
    public const string Directory = "Capture";
    public const string ButtonName = "Start Recording";

    public int framerate = 30;

    /// <summary>Scene-set; the pictures are always the window's own size.</summary>
    public int superSize;

    public bool autoRecord;
    public int frameCount;
    public bool recording;

    private GameObject? _button;
    private GameObject? _canvas;

    protected override void Awake()
    {
        Application.TargetFrameRate = 30;
        BuildButton();
    }

    protected override void Start()
    {
        if (autoRecord) StartRecording();
    }

    protected override void OnDestroy() => Destroy(_canvas);

    public void StartRecording()
    {
        System.IO.Directory.CreateDirectory(Directory);
        Time.CaptureFramerate = framerate;
        frameCount = -1;
        recording = true;
        _button?.SetActive(false);
        if (Application.IsBatchMode && Runtime.Current.App.ScreenCapture is null) Debug.Log("recording: this run draws no window, so no pictures are written");
    }

    protected override void LateUpdate()
    {
        if (!recording) return;
        if (frameCount > 0) StartCoroutine(Capture(FilePath(frameCount)));
        frameCount++;
        if (frameCount > 0 && frameCount % 60 == 0) Debug.Log((frameCount / Math.Max(1, framerate)).ToString(CultureInfo.InvariantCulture) + " seconds elapsed.");
    }

    /// <summary>"Capture/frame0001.png" for frame 1.</summary>
    public static string FilePath(int frame) => Directory + "/frame" + frame.ToString("0000", CultureInfo.InvariantCulture) + ".png";

    /// <summary>Waits for the frame to be drawn, then has the window's picture written to <paramref name="filePath"/>.</summary>
    private static IEnumerator Capture(string filePath)
    {
        yield return Wait.EndOfFrame;
        Runtime.Current.App.ScreenCapture?.RequestCapture(filePath);
    }

    private void OnStartPressed()
    {
        StartRecording();
        Debug.Log("Click Game View to stop recording.");
    }

    // The developer's button at (0, 1000), 200 x 50, over everything; it is there only while not recording.
    private void BuildButton()
    {
        var canvas = Ui.Canvas("recorder_canvas", 2000);
        _canvas = canvas.GameObject;
        var corner = new Vector2(0f, 1f);
        var button = Ui.Button(canvas.Transform, ButtonName, ButtonName, ButtonName, corner, new Vector2(100f, -1025f), new Vector2(200f, 50f),
            Scenes.Palette.Ink, Color.White, 24);
        button.GetComponent<Image>()!.CornerRadius = 6f;
        button.OnClick.AddListener(OnStartPressed);
        _button = button.GameObject;
    }
}
