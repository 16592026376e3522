/*
 * Drives the points popup through ControlsRig and checks which picture and sound a requested value
 * gives, and how long each phase lasts. A request sets anima and value; the popup then grows,
 * holds at full size with amplia at 0, shrinks and clears anima. The tests count frames through
 * these phases, and wait for anima to clear before a second request unless the overlap is what
 * they test.
 */
using System.Numerics;
using Marbles.Controls;
using Marbles.Platform.Audio;
using Marbles.Platform.UI;
using Marbles.Scenes;

namespace Marbles.Tests.Controls;

/// <summary>The points popup: its pictures, its sounds and the frames of its animation.</summary>
public class PopupTests
{
    /// <summary>
    /// The touch measures are skipped because the popup does not need them, but the one step is
    /// needed before its idle state can be checked.
    /// </summary>
    private static (ControlsRig Rig, sc_AnimaPontos Popup) NewPopup(string language = "Portuguese")
    {
        var rig = new ControlsRig(measure: false, language: language);
        rig.Step(); // the popup settles in its first frame
        return (rig, rig.Content.AnimaPontos);
    }

    private static RawImage Picture(sc_AnimaPontos p) => p.pontoGanho;

    private static AudioSource Sound(sc_AnimaPontos p) => p._audio;

    /// <summary>
    /// Tests the condition before each step, so it returns 0 if the condition is already false. The
    /// limit of 600 frames turns a stuck popup into a failure instead of an endless loop.
    /// </summary>
    private static int FramesWhile(ControlsRig rig, Func<bool> condition)
    {
        var n = 0;
        while (condition())
        {
            rig.Step();
            n++;
            Assert.True(n < 600, "the popup never moved on");
        }

        return n;
    }

    /// <summary>Runs a popup to full size; returns how many frames it took.</summary>
    private static int GrowUp(ControlsRig rig, sc_AnimaPontos popup) => FramesWhile(rig, () => popup.amplia != 0 || !Picture(popup).Enabled);

    [Fact]
    public void It_grows_for_20_frames_holds_for_0_6_s_and_shrinks_for_11()
    {
        var (rig, popup) = NewPopup();
        using var _ = rig;
        Assert.False(Picture(popup).Enabled);
        Assert.Equal(Vector3.Zero, popup.Transform.LocalScale);

        rig.Popup.AnimPoints(1);
        Assert.True(rig.Popup.anima);
        Assert.Equal(20, GrowUp(rig, popup));
        Assert.True(popup.Transform.LocalScale.X >= 1f);

        var hold = FramesWhile(rig, () => popup.amplia == 0);
        // The upper bound leaves two frames of slack, since a timer can only end on a frame: 36 to
        // 38 frames at 60 a second.
        Assert.InRange(hold * rig.Host.FrameTime, 0.6f, 0.6f + (2 * rig.Host.FrameTime));

        Assert.Equal(11, FramesWhile(rig, () => rig.Popup.anima));
        Assert.False(Picture(popup).Enabled);
        // Shrinking flattens only x and y; z stays at 1, unlike the all-zero scale before the
        // first popup.
        Assert.Equal(new Vector3(0f, 0f, 1f), popup.Transform.LocalScale);

        rig.Step(30);
        Assert.False(Picture(popup).Enabled); // idle until the next request
    }

    /// <summary>
    /// Values below 100 are raised by 20 in every language tested but Portuguese, and the raised
    /// value is written back. So 3 becomes 23 and picks the third English phrase, also for Spanish,
    /// while 80 becomes 100 and shows a number.
    /// </summary>
    [Theory]
    [InlineData("Portuguese", 1, 1, "PT0")]
    [InlineData("Portuguese", 2, 2, "PT1")]
    [InlineData("Portuguese", 3, 3, "PT2")]
    [InlineData("Portuguese", 4, 4, "PT3")]
    [InlineData("English", 1, 21, "EN0")]
    [InlineData("English", 2, 22, "EN1")]
    [InlineData("English", 3, 23, "EN2")]
    [InlineData("English", 4, 24, "EN3")]
    [InlineData("Spanish", 3, 23, "EN2")]
    [InlineData("English", 80, 100, "N0")] // any value below 100 is raised in English
    [InlineData("English", 100, 100, "N0")]
    [InlineData("Portuguese", 200, 200, "N1")]
    [InlineData("Portuguese", 300, 300, "N2")]
    [InlineData("Portuguese", 400, 400, "N3")]
    [InlineData("English", 500, 500, "N4")]
    [InlineData("Portuguese", 1000, 1000, "N5")]
    [InlineData("Portuguese", 1500, 1500, "N6")]
    [InlineData("Portuguese", 2000, 2000, "N7")]
    [InlineData("English", 2500, 2500, "N8")]
    public void Each_request_shows_its_picture(string language, int request, int valueAfter, string picture)
    {
        var (rig, popup) = NewPopup(language);
        using var _ = rig;
        rig.Popup.AnimPoints(request);
        rig.Step();
        Assert.Equal(valueAfter, rig.Popup.value);
        // The picture code is a letter for the set and a final digit for the index: "PT2" is
        // frasesPT[2], "N7" is numeros[7].
        var expected = picture[0] switch
        {
            'P' => popup.frasesPT[picture[2] - '0'],
            'E' => popup.frasesEN[picture[2] - '0'],
            _ => popup.numeros[picture[1] - '0'],
        };
        Assert.Same(expected, Picture(popup).Texture);
        Assert.True(Picture(popup).Enabled);
        // Shown at its own size: a picture pixel a reference pixel, never stretched.
        Assert.Equal(new Vector2(expected.Width, expected.Height), Picture(popup).Size);
    }

    [Theory]
    [InlineData(250)]
    [InlineData(0)] // 20 in English: no picture either
    [InlineData(3700)]
    public void A_value_without_a_picture_still_runs_with_the_last_one(int value)
    {
        var (rig, popup) = NewPopup("English");
        using var _ = rig;
        // A first popup with a known picture, run to its end, so that "the last one" is numeros[1]
        // and the next request is not lost.
        rig.Popup.AnimPoints(200);
        FramesWhile(rig, () => rig.Popup.anima);
        var last = Picture(popup).Texture;
        Assert.Same(popup.numeros[1], last);

        rig.Popup.AnimPoints(value);
        Assert.Equal(20, GrowUp(rig, popup));
        Assert.Same(last, Picture(popup).Texture);
        FramesWhile(rig, () => rig.Popup.anima);
        Assert.False(Picture(popup).Enabled);
    }

    /// <summary>
    /// The clip is assigned for points as well but stays silent; only phrases play. Of the phrases,
    /// 4 alone uses the second clip.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(2, 0, true)]
    [InlineData(3, 0, true)]
    [InlineData(4, 1, true)]
    [InlineData(100, 0, false)]
    [InlineData(500, 0, false)]
    [InlineData(1000, 0, false)]
    [InlineData(2000, 0, false)]
    public void Phrases_sound_at_full_size_and_points_do_not(int value, int clip, bool sounds)
    {
        var (rig, popup) = NewPopup("English");
        using var _ = rig;
        rig.Popup.AnimPoints(value);
        // Growth takes 20 frames, so after 19 the popup is one step short of full size.
        rig.Step(19);
        Assert.False(Sound(popup).IsPlaying); // not while it grows
        rig.Step();
        Assert.Equal(0, popup.amplia);
        Assert.Same(popup.aClip[clip], Sound(popup).Clip);
        Assert.Equal(sounds, Sound(popup).IsPlaying);
    }

    [Fact]
    public void The_highest_points_leave_the_sound_as_it_was()
    {
        var (rig, popup) = NewPopup();
        using var _ = rig;
        // Phrase 4 leaves clip 1 behind. Values such as 1000 would put clip 0 in its place, so
        // finding clip 1 afterwards shows that 2500 touched nothing.
        rig.Popup.AnimPoints(4);
        FramesWhile(rig, () => rig.Popup.anima);
        rig.Popup.AnimPoints(2500);
        GrowUp(rig, popup);
        Assert.Same(popup.aClip[1], Sound(popup).Clip);
        Assert.False(Sound(popup).IsPlaying);
    }

    [Fact]
    public void A_request_while_one_shows_changes_the_value_but_is_lost()
    {
        var (rig, popup) = NewPopup();
        using var _ = rig;
        rig.Popup.AnimPoints(500);
        rig.Step(5);
        // Arrives while the popup is still growing: the picture was chosen at the start, but the
        // sound is chosen at full size and so follows the new value.
        rig.Popup.AnimPoints(3);
        Assert.Equal(3, rig.Popup.value);
        GrowUp(rig, popup);
        Assert.Same(popup.numeros[4], Picture(popup).Texture); // the running popup keeps its picture
        Assert.True(Sound(popup).IsPlaying); // but the new value, a phrase, decides the sound
        FramesWhile(rig, () => rig.Popup.anima);
        // Long enough for a queued popup to have appeared, had the second request been kept.
        rig.Step(120);
        Assert.False(rig.Popup.anima);
        Assert.False(Picture(popup).Enabled);
        Assert.Equal(0f, popup.Transform.LocalScale.X);
    }

    [Fact]
    public void The_pictures_are_seventeen_distinct_ones_each_within_the_popups_room()
    {
        var (rig, popup) = NewPopup();
        using var _ = rig;
        var all = popup.frasesPT.Concat(popup.frasesEN).Concat(popup.numeros).ToList();
        Assert.Equal(4 + 4 + 9, all.Count);
        // Compares the number of distinct textures with the total, so one picture used in two
        // places would fail.
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.All(all, t => Assert.True(t.Width <= ControlsArt.PopupWidth && t.Height <= ControlsArt.PopupHeight, $"{t.Name}: {t.Width}×{t.Height}"));
        Assert.Equal(2, popup.aClip.Length);
        Assert.All(popup.aClip, c => Assert.InRange(c.Length, 0.1, 1.5));
    }
}
