using System.Security.Cryptography;

namespace Quenlix.Core.Tests.Data;

/// <summary>A throw-away delivery signing key, made once per run because generating RSA keys is slow.</summary>
internal static class TestSigningKey
{
    public static readonly RSA Rsa = RSA.Create(2048);
}
