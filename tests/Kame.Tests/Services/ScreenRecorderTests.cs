/*
 * Checks the screen recorder by frame number: when it asks for its first picture, how it names the
 * files and what it logs. A recording capture notes each request together with the current frame
 * and writes no image, and the fixture steps the frames. Recording begins either by the on-screen
 * button or, with `autoRecord`, along with the scene.
 */
using Kame.Engine;
using Kame.Services;
using Kame.Tests.State;

namespace Kame.Tests.Services;

/// <summary>
/// Shares an xUnit collection with the other tests named this way, so they do not run in parallel
/// while log lines are being captured.
/// </summary>
[Collection(LogCapture.Name)]
public sealed class ScreenRecorderTests
{
    /// <summary>Remembers which frame asked for which picture.</summary>
    private sealed class RecordingCapture(Runtime runtime) : IScreenCapture
    {
        public List<(int Frame, string Path)> Requests { get; } = [];
        /// <summary>
        /// No capture is ever reported as outstanding, so a request is never held back by an
        /// earlier one.
        /// </summary>
        public bool HasPendingCapture => false;
        public void RequestCapture(string path) => Requests.Add((runtime.TimeState.FrameCount, path));
    }

    [Fact]
    public void The_button_starts_recording_and_goes_the_first_picture_is_frame0001_on_the_third_frame_then_one_a_frame()
    {
        var f = new StateFixture();
        var capture = new RecordingCapture(f.Runtime);
        f.Runtime.App.ScreenCapture = capture;
        f.Runtime.MakeCurrent();
        var recorder = new GameObject("recorder").AddComponent<ScreenRecorder>();
        f.Step();
        var button = GameObject.Find(ScreenRecorder.ButtonName);
        Assert.NotNull(button);

        var lines = LogCapture.Run(() =>
        {
            button.GetComponent<Button>()!.OnClick.Invoke();
            var started = f.Runtime.TimeState.FrameCount;
            Assert.True(recorder.recording);
            Assert.Null(GameObject.Find(ScreenRecorder.ButtonName));
            Assert.Equal(30, Time.CaptureFramerate);

            f.Step(2);
            Assert.Empty(capture.Requests);
            f.Step();
            // Picture n is asked for on frame started + 2 + n: the first on started + 3 and, after
            // 58 more frames, the 59th on started + 61.
            Assert.Equal([(started + 3, "Capture/frame0001.png")], capture.Requests);
            f.Step(58);
            Assert.Equal(59, capture.Requests.Count);
            Assert.Equal((started + 61, "Capture/frame0059.png"), capture.Requests[^1]);
        });

        Assert.Equal(["Click Game View to stop recording.", "2 seconds elapsed."], lines);
        Assert.True(Directory.Exists(ScreenRecorder.Directory));
    }

    [Fact]
    public void A_recorder_set_to_record_starts_with_its_scene_and_never_shows_the_button()
    {
        var f = new StateFixture();
        f.Runtime.MakeCurrent();
        // The flag is set on the instance before it is added, so it already holds when the
        // component starts.
        var recorder = new GameObject("recorder").AddComponent(new ScreenRecorder { autoRecord = true });
        f.Step();

        Assert.True(recorder.recording);
        Assert.Null(GameObject.Find(ScreenRecorder.ButtonName));
    }
}
