/*
 * Carries the message for an asset name that the manifest lacks.
 */
using System.Text.Json;

namespace Platform;

public sealed class AssetException : Exception
{
    public AssetException(string message) : base(message) { }
}
