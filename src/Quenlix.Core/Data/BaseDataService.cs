namespace Quenlix.Core.Data;

/// <summary>Holds the process-wide data service; an initialisation sets it and a later one replaces it.</summary>
public abstract class BaseDataService
{
    private static volatile IDataService? instance;

    public static IDataService? Instance
    {
        get => instance;
        protected set => instance = value;
    }
}
