using System.Reflection;

namespace Brasqo;

/// <summary>
/// The identifier the app reports for itself, as the store knows it. It is a setting of the
/// executable's project (ApplicationId), carried in the assembly's metadata.
/// </summary>
public static class ApplicationIdentity
{
    public static string Identifier { get; } = Read();

    private static string Read()
    {
        foreach (AssemblyMetadataAttribute a in typeof(ApplicationIdentity).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (a.Key == "ApplicationId" && !string.IsNullOrEmpty(a.Value))
                return a.Value;
        }
        return "";
    }
}
