using Quarrow.Engine;

namespace Quarrow.Game.Core.Save;

/// <summary>The scene side of a save component: it sits on the save manager's object and uses its files.</summary>
public abstract partial class cSaveDataComponent : Behaviour
{
    /// <summary>False once the component has been destroyed; such a slot is skipped.</summary>
    public bool IsPresent => !IsDestroyed;

    /// <summary>Writes this component to the named file of its manager's folder; a failure reaches the caller.</summary>
    public void SaveFile(string fileName) => SaveFile(RequireManager().Files!, fileName);

    /// <summary>Reads the named file of its manager's folder into the record (see the engine-free overload).</summary>
    public bool LoadFile(string fileName)
    {
        cSaveDataManager manager = RequireManager();
        return LoadFile(manager.Files!, fileName, manager.Log);
    }

    public void DeleteFile(string fileName) => DeleteFile(RequireManager().Files!, fileName);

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
