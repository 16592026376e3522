using Marbles.Match;
using Marbles.Platform.Render;
using Marbles.Platform.UI;
using Marbles.Tests.Bulica;

namespace Marbles.Tests.Match;

/// <summary>Seats' marbles told apart by their patterns as well as their colours, the same swatch on the scoreboard.</summary>
public sealed class SeatPatternTests
{
    /// <summary>
    /// The seats' swatches as a red-green colour-blind eye sees them (red and green merged into their
    /// mean), in lightness only and with each one's overall lightness and contrast evened out, so only
    /// the marks are left: any two must still differ clearly, pixel by pixel.
    /// </summary>
    [Fact]
    public void Without_red_and_green_and_without_colour_any_two_seats_marbles_still_differ()
    {
        // A match deals the seats any of the pictures, so every two of them must differ.
        var marbles = ShooterBalls.LoadAll();
        var seen = new float[marbles.Length][];
        for (var s = 0; s < marbles.Length; s++)
        {
            var swatch = ProceduralTextures.Disc(marbles[s], 64);
            seen[s] = new float[64 * 64];
            for (var i = 0; i < seen[s].Length; i++)
            {
                var c = swatch.GetPixel(i % 64, i / 64);
                var redGreen = (c.R + c.G) / 2f;
                seen[s][i] = ((0.3f * redGreen) + (0.59f * redGreen) + (0.11f * c.B)) * c.A;
            }

            var mean = seen[s].Average();
            var spread = MathF.Sqrt(seen[s].Select(x => (x - mean) * (x - mean)).Average());
            seen[s] = seen[s].Select(x => (x - mean) / spread).ToArray();
        }

        for (var a = 0; a < marbles.Length; a++)
        {
            for (var b = a + 1; b < marbles.Length; b++)
            {
                var difference = 0f;
                for (var i = 0; i < seen[a].Length; i++)
                {
                    difference += MathF.Abs(seen[a][i] - seen[b][i]);
                }

                // Marbles without their patterns differ by 0.2 to 0.3 here (two cat's eyes, two swirls).
                Assert.True(difference / seen[a].Length > 0.45f, $"marbles {a + 1} and {b + 1} differ by {difference / seen[a].Length:0.000} on average");
            }
        }
    }

    [Fact]
    public void Each_scoreboard_row_shows_its_seats_swatch()
    {
        var rig = new BulicaRig([false, true, true]);
        rig.UntilPlaced("seat 1's dispute throw");
        string[] rows = ["Img_Jogador", "Img_Jogador (1)", "Img_Jogador (2)"];

        // Seat 1 is in turn, so it is on top, the others after it in play order.
        for (var r = 0; r < rows.Length; r++)
        {
            var swatch = rig.Host.Engine.Find(rows[r])!.GetComponent<Image>()!;
            var marble = rig.Seat(r + 1).minhaBola.GetComponent<MeshRenderer>()!.Material.Texture!;
            Assert.True(swatch.Enabled);
            Assert.Equal(MarbleSwatch.Of(marble), swatch.Texture);
        }

        Assert.False(rig.Host.Engine.Find("Img_Jogador (3)")!.GetComponent<Image>()!.Enabled, "no fourth seat");
    }
}
