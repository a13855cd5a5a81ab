using System.Security.Cryptography;
using System.Text;

namespace GraveyardShift.Engine;

/// <summary>Names a cached download after its address: the MD5 of the address's UTF-8 bytes in 32 lower-case hex digits.</summary>
public static class Md5Hex
{
    public static string Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
#pragma warning disable CA5351 // a file name, not a signature
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(text));
#pragma warning restore CA5351
        return Convert.ToHexStringLower(digest).PadLeft(32, '0');
    }
}
