namespace Funfold.Shell;

/// <summary>Advert settings: configuration values, not secrets.</summary>
public static class AdSettings
{
    /// <summary>Ad unit: an 11-character prefix, a 16-digit publisher number, a slash and a 10-digit unit number.</summary>
    public const string InterstitialUnitId = "house-unit-0000000000000001/0000000001";
    public static readonly string[] TestDeviceIds = { "0F1E2D3C4B5A69788796A5B4C3D2E1F0", "00112233445566778899AABBCCDDEEFF" };
}
