using System.Numerics;
using Marbles.Platform.Headless;
using Marbles.Platform.Render;
using Marbles.Platform.UI;

namespace Marbles.Tests.UI;

/// <summary>A label drawn at the player's text size: as big as asked while its box has room, never out of its box.</summary>
public sealed class LabelTextTests
{
    [Theory]
    [InlineData("Back", 400f, 60f, 1.5f, true, 30f)] // room to spare: the full 150 %
    [InlineData("Back", 400f, 60f, 1f, true, 20f)]
    [InlineData("Back", 400f, 26f, 1.5f, true, 25.4f)] // the box's height stops it (in steps of 8 %)
    [InlineData("Restore the default keys", 200f, 60f, 1.5f, true, 25.4f)] // as far as two lines fit
    [InlineData("Restore the default keys", 200f, 60f, 1.5f, false, 14.2f)] // one line must shrink to the width, below its own size
    [InlineData("Restore the default keys", 100f, 60f, 1f, false, 14f)] // but never below 70 %
    public void The_text_grows_with_the_text_size_as_far_as_its_box_allows(string text, float width, float height, float textScale, bool wrap, float drawn)
    {
        var host = new HeadlessHost();
        Label label = null!;
        host.Engine.Scenes.Register("t", e =>
        {
            label = e.Create("label").AddComponent<Label>();
            label.Layout(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height));
            label.FontSize = 20f;
            label.WordWrap = wrap;
            label.Text = text;
        });
        host.Engine.StartScene("t");
        var font = new BlankTextRasterizer();
        var laid = new LabelText();

        laid.Update(label, 1f, textScale, font);

        Assert.Equal(drawn, laid.Size, 0.6f);
        Assert.True(LabelText.Height(laid.Lines.Lines.Count, laid.Size, font) <= height + 0.5f || laid.Size <= 14f + 0.01f);
    }
}
