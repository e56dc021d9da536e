using System.Security.Cryptography;

namespace LuaFramework;

/// <summary>
/// Detached signatures of the operator's small texts (manifests, package digests, version files): ECDSA over
/// P-256 with SHA-256, the signature in DER form as one line of Base64, published as "&lt;file&gt;.sig" beside the
/// file it signs. The packer signs with the operator's private key; the client checks with the public key from its
/// deployment settings, over the exact bytes the server sent.
/// </summary>
public static class ManifestSignature
{
    public const string Suffix = ".sig";
    const DSASignatureFormat Format = DSASignatureFormat.Rfc3279DerSequence;

    /// <summary>The public key from PEM or from Base64 SubjectPublicKeyInfo; null for an empty setting.</summary>
    /// <exception cref="FormatException">The text holds no P-256 public key.</exception>
    public static ECDsa? ParsePublicKey(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        var key = ECDsa.Create();
        try
        {
            if (text.Contains("-----BEGIN", StringComparison.Ordinal))
                key.ImportFromPem(text);
            else
                key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(text.Trim()), out _);
            if (key.KeySize != 256)
                throw new FormatException("the manifest key is not a P-256 key");
            return key;
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException or FormatException)
        {
            key.Dispose();
            throw new FormatException("the manifest key is not a P-256 public key: " + e.Message, e);
        }
    }

    /// <summary>Whether <paramref name="signature"/> (the ".sig" file's bytes) signs <paramref name="data"/>.</summary>
    public static bool Verify(ECDsa key, ReadOnlySpan<byte> data, ReadOnlySpan<byte> signature)
    {
        byte[] der;
        try { der = Convert.FromBase64String(System.Text.Encoding.ASCII.GetString(signature).Trim()); }
        catch (FormatException) { return false; }
        try { return key.VerifyData(data, der, HashAlgorithmName.SHA256, Format); }
        catch (CryptographicException) { return false; }
    }

    /// <summary>The ".sig" file's text for <paramref name="data"/>.</summary>
    public static string Sign(ECDsa privateKey, ReadOnlySpan<byte> data) =>
        Convert.ToBase64String(privateKey.SignData(data, HashAlgorithmName.SHA256, Format));
}
