namespace HoopArcade.Platform;

/// <summary>One house advert: what the game promotes in it (a headline, a line, a picture and its colour).</summary>
public sealed record HouseAdCreative(string Title, string Tagline, Color Colour, Sprite? Picture = null);
