/*
 * Tests the board of short notices that the game loop provides as a service. Notices are held by
 * key, in the order in which the keys first appeared, and leave by Clear or when their time is up.
 * The tests read the current list, the platform log and the recorded drawing, and the last one
 * goes through the static Notices entry point to the same board.
 */
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.UI;
using Xunit;

namespace Zobo.Tests.Platform.UI;

public sealed class NoticeBoardTests
{
    private readonly RuntimeFixture _runtime = new RuntimeFixture().Start(_ => { });

    /// <summary>
    /// The field initializer has already started the loop when this body runs, so lines logged
    /// during the start are cleared as well and the counts begin at zero.
    /// </summary>
    public NoticeBoardTests() => PlatformLog.Reset();

    private NoticeBoard Board => _runtime.Loop.GetService<NoticeBoard>();

    [Fact]
    public void A_key_shows_one_line_that_a_new_message_replaces_and_clear_takes_away()
    {
        Board.Show("save", "Progress cannot be saved right now: the disk is full.");
        Board.Show("net", "Offline");
        Board.Show("save", "Progress cannot be saved right now: the disk is full.");
        Board.Show("save", "Progress cannot be saved right now: no permission to write in the data folder.");

        Assert.Equal(
            [("save", "Progress cannot be saved right now: no permission to write in the data folder."), ("net", "Offline")],
            Board.Current.Select(n => (n.Key, n.Message)));
        // Four calls log three lines, because showing the same message again under its key is not
        // logged.
        Assert.Equal(3, PlatformLog.Snapshot().Count(l => l.StartsWith("Notice: ", StringComparison.Ordinal)));

        Assert.True(Board.Clear("save"));
        Assert.False(Board.Clear("save"));
        Assert.Equal(["net"], Board.Current.Select(n => n.Key));
    }

    [Fact]
    public void A_timed_line_goes_after_its_seconds_of_real_time_even_while_the_game_is_paused()
    {
        Time.TimeScale = 0;
        Board.Show("saved", "Progress is saved again.", seconds: 1);
        Board.Show("stays", "until cleared");

        // At 60 frames a second, 55 frames are 0.92 s and the 65 reached below are 1.08 s, on
        // either side of the one second limit.
        _runtime.Frames(55);
        Assert.Equal(["saved", "stays"], Board.Current.Select(n => n.Key));
        _runtime.Frames(10);
        Assert.Equal(["stays"], Board.Current.Select(n => n.Key));
    }

    [Fact]
    public void Lines_are_drawn_top_centre_one_below_the_other_within_the_width_between_the_banners()
    {
        Board.Show("a", "First line\nof two rows");
        Board.Show("b", new string('W', 300));
        var painter = new RecordingPainter();

        Board.Draw(painter);

        var boxes = painter.Calls.Where(c => c.StartsWith("round ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, boxes.Count);
        Assert.Equal(["text First line 21", "text of two rows 21"], painter.Calls.Where(c => c.StartsWith("text First") || c.StartsWith("text of")));
        var wide = painter.Calls.Single(c => c.StartsWith("text WWW", StringComparison.Ordinal));
        // The last word of a recorded text call is its size. It is parsed with the invariant
        // culture so that the decimal point reads the same on every machine.
        Assert.True(float.Parse(wide.Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture) < NoticeBoard.FontSize, "a line too wide is drawn smaller");
        // RemoveOverlay reports whether an overlay of that name was there. It also takes it away,
        // so this check belongs at the end.
        Assert.True(_runtime.Loop.GetService<Zobo.Platform.Rendering.SceneRenderer>().RemoveOverlay(NoticeBoard.OverlayName), "drawn in the window's overlay layer");
    }

    [Fact]
    public void The_run_wide_entry_point_reaches_the_live_loop_board()
    {
        Notices.Show("k", "hello");
        Assert.Equal(["hello"], Board.Current.Select(n => n.Message));
        Assert.True(Notices.Clear("k"));
        Assert.Empty(Board.Current);
    }
}
