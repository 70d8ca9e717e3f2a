namespace HoopArcade.Platform;

/// <summary>
/// One house advert: what the game promotes in it (a headline, a line, a picture and its colour)
/// and, when <paramref name="Action"/> is not empty, the caption of the card's button that takes
/// the player there (<see cref="HouseAdvertising.CallToAction"/>).
/// </summary>
/// <param name="Title">The headline.</param>
/// <param name="Tagline">The line under it.</param>
/// <param name="Colour">The colour of the picture's panel and of the banner.</param>
/// <param name="Picture">The picture, or none.</param>
/// <param name="Action">The caption of the full-screen card's button, or empty for none.</param>
public sealed record HouseAdCreative(string Title, string Tagline, Color Colour, Sprite? Picture = null, string Action = "");
