/*
 * Covers input scripts, which are lines of frame number and command, from parsing to playback.
 * Parse turns the text into commands sorted by frame and reports bad lines with source and line
 * number. A ScriptedInputDevice then advances one frame per Poll and applies the commands due. The
 * playback tests record the device's state after each poll and compare whole sequences, including
 * after a rewind and after further scripts are added on the way.
 */
using System.Numerics;
using Wyth.Engine.Input;

namespace Wyth.Engine.Tests.Input;

public sealed class InputScriptTests
{
    [Theory]
    [InlineData("0 key down Left", "before the first frame")]
    [InlineData("x key down Left", "frame \"x\"")]
    [InlineData("1", "command is missing")]
    [InlineData("1 jump", "unknown command \"jump\"")]
    [InlineData("1 key down Lefty", "unknown key \"Lefty\"")]
    [InlineData("1 key down 5", "unknown key \"5\"")]
    [InlineData("1 key down None", "not a key")]
    [InlineData("1 key hold Left", "unknown action \"hold\"")]
    [InlineData("1 key down Left now", "unexpected \"now\"")]
    [InlineData("1 touch down 10", "missing a value")]
    [InlineData("1 touch down 10 ten", "y \"ten\" is not a number")]
    [InlineData("1 touch move 10 10", "finger 0 is not down in frame 1")]
    [InlineData("1 touch 2 down 1 1\n2 touch 2 up\n3 touch 2 up", ":4: finger 2 is not down")]
    [InlineData("1 pad 4 button A down", "pad slot 4")]
    [InlineData("1 pad 0 axis LeftX 1.5", "outside -1 to 1")]
    [InlineData("1 pad 0 axis Twist 0", "unknown axis")]
    [InlineData("1 text", "needs the characters")]
    [InlineData("1 screen 0 10", "at least 1")]
    [InlineData("1 quit now", "unexpected")]
    public void A_bad_line_is_named_in_the_error(string text, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse("# header\n" + text, "run.input"));
        Assert.Contains(expected, error.Message);
        Assert.StartsWith("run.input:", error.Message);
        if (!text.Contains('\n')) Assert.Contains("run.input:2:", error.Message);
    }

    [Fact]
    public void Lines_are_played_in_frame_order_and_a_press_releases_on_the_next_frame()
    {
        // The lines are deliberately out of order and mix line endings. The press becomes a key
        // down in frame 2 and a key up in frame 3, and the two commands of frame 2 keep the order
        // they were written in.
        var script = InputScript.Parse("5 quit\n2 key press A\r\n2 mouse move 1 2");
        Assert.Equal(5, script.LastFrame);
        Assert.Equal(
            [(2, InputCommandKind.KeyDown), (2, InputCommandKind.MouseMove), (3, InputCommandKind.KeyUp), (5, InputCommandKind.Quit)],
            script.Commands.Select(c => (c.Frame, c.Kind)));
    }

    [Fact]
    public void A_rewound_script_plays_again_as_it_did_from_that_frame_on()
    {
        var device = new ScriptedInputDevice(InputScript.Parse("1 screen 800 600\n2 touch down 10 20\n3 key down A\n4 touch up\n5 quit"));
        var first = Play(device, 5);

        device.Rewind(1);

        // After the rewind the device stands as it did after frame 1: the screen size set there is
        // still in force, while the later touch and key are gone.
        Assert.Equal((1, new Vector2(800f, 600f), 0, false), (device.Frame, device.ScreenSize, device.ContactCount, device.IsKeyDown(Key.A)));
        // The first recording without its first entry covers frames 2 to 5, which is what four
        // more polls must give.
        Assert.Equal(first[1..], Play(device, 4));
    }

    [Fact]
    public void A_script_played_on_the_way_joins_what_is_still_to_come_from_the_next_poll_or_the_poll_it_names()
    {
        var device = new ScriptedInputDevice(InputScript.Parse("6 key down B\n7 key up B"));
        Play(device, 2);

        // With no poll named, the script's frame 1 falls on the next poll, here 3. A therefore
        // goes down on poll 3 and up on poll 5.
        device.Play(InputScript.Parse("1 key down A\n3 key up A"));
        // Its frame 1 on poll 2, already past: those lines come on the next poll.
        device.Play(InputScript.Parse("1 mouse move 5 6\n3 quit"), firstPoll: 2);

        var seen = new List<(int, bool, bool, Vector2, bool)>();
        for (var i = 0; i < 5; i++)
        {
            device.Poll();
            seen.Add((device.Frame, device.IsKeyDown(Key.A), device.IsKeyDown(Key.B), device.MousePosition, device.QuitRequested));
        }
        Assert.Equal(
            [
                (3, true, false, new Vector2(5f, 6f), false),
                (4, true, false, new Vector2(5f, 6f), true),
                (5, false, false, new Vector2(5f, 6f), true),
                (6, false, true, new Vector2(5f, 6f), true),
                (7, false, false, new Vector2(5f, 6f), true),
            ],
            seen);
        Assert.True(device.Finished);

        // Rewinding drops the added scripts. Five polls would otherwise pass the added quit on
        // poll 4, while the original script has nothing to do before frame 6.
        device.Rewind(0);
        Play(device, 5);
        Assert.False(device.IsKeyDown(Key.A) || device.QuitRequested, "a rewind plays the added scripts again");
    }

    private static List<(int Frame, int Contacts, Vector2 Mouse, bool A, bool Quit)> Play(ScriptedInputDevice device, int frames)
    {
        var seen = new List<(int, int, Vector2, bool, bool)>();
        for (var i = 0; i < frames; i++)
        {
            // Each poll moves the device on by one frame, so the state is copied into a tuple at
            // once. Tuples compare by value, which lets two runs be checked as lists.
            device.Poll();
            seen.Add((device.Frame, device.ContactCount, device.MousePosition, device.IsKeyDown(Key.A), device.QuitRequested));
        }
        return seen;
    }

    [Fact]
    public void A_missing_file_is_reported_with_its_path()
    {
        // The folder is missing as well as the file. A plain read would throw
        // DirectoryNotFoundException for that, but the caller is to get FileNotFoundException with
        // the full path.
        var path = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "none.input");
        var error = Assert.Throws<FileNotFoundException>(() => InputScript.Load(path));
        Assert.Contains(path, error.Message);
    }
}
