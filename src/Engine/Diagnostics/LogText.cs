using System.Text.RegularExpressions;

namespace Brakenfell.Engine;

/// <summary>Text made safe for the log.</summary>
public static partial class LogText
{
    /// <summary>An address as it may be logged: a password in it ("https://user:secret@host/") is left out.</summary>
    public static string Address(string address) => Password().Replace(address, "${user}@");

    public static string Address(Uri address) => Address(address.OriginalString.Length > 0 ? address.OriginalString : address.AbsoluteUri);

    // scheme://user:password@ — the password runs to the last '@' before the host part ends.
    [GeneratedRegex(@"(?<user>//[^/?#@:]*):[^/?#]*@", RegexOptions.CultureInvariant)]
    private static partial Regex Password();
}
