using Marbles.Platform.Render;

namespace Marbles.Scenes;

/// <summary>The drawn field's tones: open earth, the lit rim of a hole, and the bottom of its bowl.</summary>
public readonly record struct FieldTones(Color Earth, Color Rim, Color Bottom);
