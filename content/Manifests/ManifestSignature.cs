using System.Security.Cryptography;

namespace Quorvex.Content.Manifests;

/// <summary>ECDSA P-256 over SHA-256 signatures of manifest bytes; public keys travel as base64 SubjectPublicKeyInfo.</summary>
public static class ManifestSignature
{
    /// <summary>Signs manifest bytes with a private key.</summary>
    public static byte[] Sign(byte[] manifest, ECDsa privateKey) =>
        privateKey.SignData(manifest, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);

    /// <summary>The base64 SubjectPublicKeyInfo of a key's public half.</summary>
    public static string ExportPublicKey(ECDsa key) => Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());

    /// <summary>True when the signature matches the bytes under the public key; a malformed key or signature is false.</summary>
    public static bool Verify(byte[] manifest, byte[] signature, string publicKey)
    {
        try
        {
            using var key = ECDsa.Create();
            key.ImportSubjectPublicKeyInfo(Convert.FromBase64String(publicKey), out _);
            return key.KeySize == 256
                && key.VerifyData(manifest, signature, HashAlgorithmName.SHA256, DSASignatureFormat.IeeeP1363FixedFieldConcatenation);
        }
        catch (Exception exception) when (exception is FormatException or CryptographicException)
        {
            return false;
        }
    }
}
