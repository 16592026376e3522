using Marbles.Platform.Engine;
using Marbles.Platform.Render;
using Marbles.Platform.Services;
using Marbles.Platform.UI;

namespace Marbles.Screens;

/// <summary>Writes the mean frame rate of each interval into the label on its object, coloured by how good it is.</summary>
public sealed class sc_FrameRate : Behaviour, IUpdatable
{
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Green = new(0f, 1f, 0f);

    public float updateInterval = 0.5f;
    private float accum;
    private int frames;
    private float timeleft;
    private Label fRate = null!;

    protected override void Start()
    {
        var label = GetComponent<Label>();
        if (label is null)
        {
            Device.Log("sc_FrameRate needs a text label on its object");
            Enabled = false;
            return;
        }

        fRate = label;
        timeleft = updateInterval;
    }

    public void Update()
    {
        var dt = Time.DeltaTime;
        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames++;
        if (timeleft > 0)
        {
            return;
        }

        // The mean of the frames' rates, not frames over time.
        var rate = accum / frames;
        fRate.Text = string.Format("{0:F2} FPS", rate);
        fRate.MaterialColor = rate < 10 ? Color.Red : rate < 30 ? Yellow : Green;
        timeleft = updateInterval;
        accum = 0;
        frames = 0;
    }
}
