using Quarrow.Engine;

namespace Quarrow.Game.Core.Save;

/// <summary>The scene side of a save component: it sits on the save manager's object and uses its files.</summary>
public abstract partial class cSaveDataComponent : Behaviour
{
    /// <summary>False once the component has been destroyed; such a slot is skipped.</summary>
    public bool IsPresent => !IsDestroyed;

    /// <summary>Writes this component to the named file of its manager's folder; false when that failed.</summary>
    public bool SaveFile(string fileName)
    {
        cSaveDataManager manager = RequireManager();
        return SaveFile(manager.Files!, fileName, manager.ReportFor(fileName));
    }

    /// <summary>Reads the named file of its manager's folder into the record (see the engine-free overload).</summary>
    public bool LoadFile(string fileName)
    {
        cSaveDataManager manager = RequireManager();
        return LoadFile(manager.Files!, fileName, manager.Log);
    }

    public bool DeleteFile(string fileName)
    {
        cSaveDataManager manager = RequireManager();
        return DeleteFile(manager.Files!, fileName, manager.DeleteReport(fileName));
    }

    private cSaveDataManager RequireManager()
    {
        cSaveDataManager? manager = Manager;
        if (manager?.Files == null)
        {
            throw new InvalidOperationException("The save component has no started save manager.");
        }
        return manager;
    }
}
