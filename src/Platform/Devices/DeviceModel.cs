namespace Platform.Devices;

/// <summary>The device's model name: on Linux the machine's product name, else the operating system's description.</summary>
public static class DeviceModel
{
    private const string ProductNamePath = "/sys/class/dmi/id/product_name";

    private static readonly Lazy<string> Name = new(Read);

    public static string Current => Name.Value;

    private static string Read()
    {
        try
        {
            if (File.Exists(ProductNamePath) && File.ReadAllText(ProductNamePath).Trim() is { Length: > 0 } product)
                return product;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return System.Runtime.InteropServices.RuntimeInformation.OSDescription;
    }
}
