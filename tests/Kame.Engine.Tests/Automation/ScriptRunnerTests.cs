/*
 * Runs small scripts, given as text, against a Runtime with a fake clock and one scene whose
 * Record has known field values. Play builds a Host, parses the text, then alternates BeforeFrame
 * with a step of 1/30 second until the runner stops; the tests read the exit code, the failure
 * text or the Host afterwards. Bad lines are tested without Play, because Parse throws before a
 * runner exists. The dump test uses a Host alone.
 */
using Kame.Engine;
using Kame.Engine.Automation;

namespace Kame.Engine.Tests.Automation;

public sealed class ScriptRunnerTests
{
    /// <summary>
    /// Scripts reach these fields by name, as in score.points, and the expected messages quote
    /// their values, so a changed name or default breaks the rows below.
    /// </summary>
    private sealed class Record : MonoBehaviour
    {
        public int points = 5;
        public float manpuku = 49.5f;
        public string name1 = "Nameless tortoise";
        public bool locked = false;
    }

    private sealed class Host : IScriptHost
    {
        public Host()
        {
            Runtime = new Runtime(new FakeClock(new DateTime(2026, 1, 1, 12, 0, 0)));
            // Restart loads "s" again without registering it, so the registration has to outlive
            // Runtime.Reset.
            Runtime.Scenes.Register("s", () => new GameObject("score").AddComponent<Record>());
            Runtime.Scenes.LoadImmediately("s");
        }

        public Runtime Runtime { get; }
        public int Restarts;
        public void Restart() { Restarts++; Runtime.Reset(); Runtime.Scenes.LoadImmediately("s"); }
        public string ResolveOutputPath(string path) => path;
        /// <summary>
        /// Looks the object up on each call, so after a restart it yields the reloaded scene's
        /// Record; it throws if no active "score" exists.
        /// </summary>
        public IEnumerable<(string Name, object Record)> StateRecords() => [("score", Runtime.FindActive("score")!.GetComponent<Record>()!)];
    }

    private static (ScriptRunner Runner, Host Host, int Frames) Play(string text)
    {
        var host = new Host();
        var runner = new ScriptRunner(Script.Parse("t.txt", text, ScriptCommands.CreateDefault()), ScriptCommands.CreateDefault(), host, TextWriter.Null);
        var frames = 0;
        // BeforeFrame runs ahead of each step, and the call that returns false adds no frame. The
        // cap keeps a script that never finishes from hanging the test.
        while (runner.BeforeFrame() && frames < 10000)
        {
            host.Runtime.Step(1f / 30f);
            frames++;
        }
        return (runner, host, frames);
    }

    [Theory]
    [InlineData("wait 1\nfly away\n", "t.txt:2: unknown command \"fly\"")]
    [InlineData("wait soon\n", "t.txt:1: SECONDS must be a number")]
    [InlineData("frames\n", "t.txt:1: usage: frames N")]
    [InlineData("clock tomorrow\n", "t.txt:1: \"tomorrow\" is not a duration")]
    [InlineData("expect score.points ~= 3\n", "t.txt:1: \"~=\" is not a comparison")]
    [InlineData("expect \"open\n", "t.txt:1: a quoted text is not closed")]
    public void A_bad_line_is_refused_before_anything_runs_naming_file_and_line(string text, string message)
    {
        var e = Assert.Throws<ScriptException>(() => Script.Parse("t.txt", text, ScriptCommands.CreateDefault()));
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Waits_pass_frames_and_the_clock_moves_on()
    {
        var (runner, host, frames) = Play("# comment\nwait 1\nframes 5\nclock +36h\n");
        Assert.Equal(0, runner.ExitCode);
        // One second at 1/30 a step is 30 frames, and "frames 5" adds 5; the comment and the clock
        // command take none.
        Assert.Equal(35, frames);
        // Noon plus 36 hours is midnight two days later, exactly, so the 35 steps themselves must
        // not move the fake clock.
        Assert.Equal(new DateTime(2026, 1, 3, 0, 0, 0), host.Runtime.Clock.Now);
    }

    /// <summary>
    /// Exit code 1 is a failed expectation, 2 a command that could not be carried out. A tolerance
    /// includes its limit: 49.5 against 50 ~0.5 passes. In the quit row the next line would fail if
    /// it ran, so code 0 shows that the script ended there.
    /// </summary>
    [Theory]
    [InlineData("expect score.points == 5\nexpect score.manpuku > 49 \nexpect score.manpuku == 50 ~0.5\nexpect score.name1 == \"Nameless tortoise\"\nexpect scene s\nexpect active score\nexpect inactive nothing\n", 0, null)]
    [InlineData("expect score.locked == false\nexpect score.locked == False\nexpect score.locked != TRUE\nexpect score.locked == 0\n", 0, null)]
    [InlineData("expect score.locked == true\n", 1, "t.txt:1: expect score.locked == true: saw False")]
    [InlineData("expect score.locked < true\n", 1, "not a number to compare with <")]
    [InlineData("expect score.points == 6\n", 1, "t.txt:1: expect score.points == 6: saw 5")]
    [InlineData("expect score.manpuku == 50\n", 1, "saw 49.5")]
    [InlineData("expect score.nothing == 1\n", 1, "\"score\" has no field \"nothing\"")]
    [InlineData("expect pref missing == 1\n", 1, "the store has no key \"missing\"")]
    [InlineData("expect scene other\n", 1, "the scene is \"s\"")]
    [InlineData("quit\nexpect scene other\n", 0, null)]
    [InlineData("screenshot a.png\n", 2, "screenshot needs a window")]
    public void Expectations_pass_or_end_the_run_saying_what_they_saw(string text, int exitCode, string? failure)
    {
        var (runner, _, _) = Play(text);
        Assert.Equal(exitCode, runner.ExitCode);
        if (failure is null) Assert.Null(runner.Failure);
        else Assert.Contains(failure, runner.Failure);
    }

    [Fact]
    public void A_dump_writes_scene_records_keys_and_objects()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory().FullName, "d.json");
        var host = new Host();
        // Text outside ASCII checks that the value survives being written and parsed back.
        host.Runtime.Prefs.SetString("k_name1_1", "カメ吉");
        StateDump.Write(path, host.Runtime, host.StateRecords());
        var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal("s", doc.GetProperty("scene").GetString());
        Assert.Equal(5, doc.GetProperty("score").GetProperty("points").GetInt32());
        Assert.Equal("カメ吉", doc.GetProperty("prefs").GetProperty("k_name1_1").GetString());
        Assert.Contains(doc.GetProperty("objects").EnumerateArray(), o => o.GetProperty("name").GetString() == "score");
    }

    [Fact]
    public void Restart_starts_the_game_again()
    {
        // The expectation comes after the restart, so code 0 means the script carried on and found
        // the reloaded scene's object.
        var (runner, host, _) = Play("frames 2\nrestart\nexpect active score\n");
        Assert.Equal(0, runner.ExitCode);
        Assert.Equal(1, host.Restarts);
    }
}
