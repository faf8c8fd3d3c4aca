using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>One promotion the house ads show: a headline, a line of text, a picture (may be absent) and an accent colour.</summary>
/// <remarks><c>Picture</c> is a wide strip (about 16:3), <c>Card</c> an upright card (about 3:4).</remarks>
public sealed record HouseAdCreative(string Title, string Line, Texture? Picture, Texture? Card, Color Accent);
