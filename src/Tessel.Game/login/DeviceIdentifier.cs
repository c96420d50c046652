using System.Security.Cryptography;
using System.Text;

namespace Tessel.Game.Login;

/// <summary>A stable identifier of this device and user, derived by hashing so that no name appears in it.</summary>
internal static class DeviceIdentifier
{
    private static readonly Lazy<string> s_current = new(Compute, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string Current => s_current.Value;

    private static string Compute()
    {
        var source = Environment.MachineName + "/" + Environment.UserName;
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(source));
        return Convert.ToHexStringLower(hash.AsSpan(0, 16));
    }
}
