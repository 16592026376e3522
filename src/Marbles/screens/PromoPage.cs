namespace Marbles.Screens;

/// <summary>One promoted entry of the end screen: a page of the game's own, in the shown language.</summary>
public sealed record PromoPage(string FileName, string Title, string Text);
