using System.Security.Cryptography;
using Hall.Formats.Storage;
using LuaFramework;

namespace Hall.Operator.Packer;

/// <summary>
/// Detached signatures of the published texts (manifests, game digests, version files): "&lt;file&gt;.sig" beside
/// each, made with the operator's ECDSA P-256 private key. A signature that still verifies is kept as it is, so
/// packing again leaves unchanged packages byte for byte alone.
/// </summary>
public static class PackSigning
{
    /// <summary>Reads the private key from a PEM file ("EC PRIVATE KEY" or PKCS#8).</summary>
    public static ECDsa LoadPrivateKey(string pemFile)
    {
        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(pemFile));
            if (key.KeySize != 256)
                throw new InvalidDataException("the signing key must be a P-256 key: " + pemFile);
            return key;
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            key.Dispose();
            throw new InvalidDataException("no ECDSA private key in " + pemFile + ": " + e.Message);
        }
    }

    /// <summary>The public half as Base64 SubjectPublicKeyInfo, the form the client's "manifestPublicKey" takes.</summary>
    public static string PublicKeyText(ECDsa key) => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());

    /// <summary>Signs <paramref name="path"/> unless its signature already holds for its content.</summary>
    public static void EnsureSigned(ECDsa key, string path)
    {
        if (!File.Exists(path))
            return;
        byte[] data = File.ReadAllBytes(path);
        string sigPath = path + ManifestSignature.Suffix;
        if (File.Exists(sigPath) && ManifestSignature.Verify(key, data, File.ReadAllBytes(sigPath)))
            return;
        AtomicFile.WriteText(sigPath, ManifestSignature.Sign(key, data));
    }
}
