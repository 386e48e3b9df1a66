using System.Security.Cryptography;
using System.Text;

namespace Torbek.Backend.Storage;

/// <summary>
/// Secrets are stored only as SHA-256 hashes: the session tickets (256 random bits, handed out in base64url) and
/// the custom ids (the player's login credential). Both have enough entropy that a plain hash is not reversible,
/// and a leaked database then holds nothing a client could log in with.
/// </summary>
internal static class Secrets
{
    public static string NewTicket() => Base64UrlEncode(RandomNumberGenerator.GetBytes(32));

    /// <summary>The hash a ticket is stored under, or null when the text cannot be one of ours.</summary>
    public static byte[]? TicketHash(string ticket)
    {
        if (ticket.Length != 43) return null;
        Span<byte> raw = stackalloc byte[32];
        if (!TryBase64UrlDecode(ticket, raw)) return null;
        return SHA256.HashData(raw);
    }

    public static byte[] CustomIdHash(string customId) => SHA256.HashData(Encoding.UTF8.GetBytes(customId));

    /// <summary>A new account id: 16 upper-case hex digits.</summary>
    public static string NewPlayFabId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    private static string Base64UrlEncode(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool TryBase64UrlDecode(string text, Span<byte> into)
    {
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        string padded = text.Replace('-', '+').Replace('_', '/') + "=";
        return Convert.TryFromBase64String(padded, into, out int written) && written == 32;
    }
}
