using Quarrow.Engine;

namespace Quarrow.Game.Core.Save;

/// <summary>
/// How saves reach the writer: what is asked for waits for the writer's commit (at once for an immediate writer, at
/// the end of the frame for a background one), and each file's failures are told through one report.
/// </summary>
public partial class cSaveDataManager
{
    // The saves asked for since the writer last committed them.
    private readonly List<cSaveDataComponent> m_RequestedComponents = new();
    private bool m_FullSaveRequested;
    private DeferredSaves? m_DeferredSaves;

    /// <summary>Asks the writer for the requested saves; an immediate one commits them now and says how it went.</summary>
    private bool Request()
    {
        if (m_Files == null)
        {
            return CommitRequestedSaves();
        }
        if (m_Files.Writer.IsBackground && m_KeysChecked && !m_KeysValid)
        {
            // Refused at once, as the commit would.
            return CommitRequestedSaves();
        }
        return m_Files.Writer.Defer(m_DeferredSaves ??= new DeferredSaves(this));
    }

    private sealed class DeferredSaves(cSaveDataManager manager) : IDeferredWrite
    {
        public bool Commit(FileWriter writer) => manager.CommitRequestedSaves();
    }

    /// <summary>Takes the snapshots of the saves asked for: a full save covers every component.</summary>
    private bool CommitRequestedSaves()
    {
        bool full = m_FullSaveRequested;
        m_FullSaveRequested = false;
        if (full)
        {
            m_RequestedComponents.Clear();
            return SaveAllNow();
        }
        bool saved = true;
        for (int i = 0; i < m_RequestedComponents.Count; i++)
        {
            saved &= SaveNow(m_RequestedComponents[i]);
        }
        m_RequestedComponents.Clear();
        return saved;
    }

    private bool AnyReadFailed()
    {
        cSaveDataComponent?[]? components = m_SaveDataComponents;
        for (int i = 0; components != null && i < components.Length; i++)
        {
            if (IsPresent(components[i]) && components[i]!.ReadFailed)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The report of one save file: its failures and recovery in the save log's words.</summary>
    internal WriteReport ReportFor(string fileName)
    {
        if (!m_Reports.TryGetValue(fileName, out WriteReport? report))
        {
            ISaveLog log = m_Log;
            report = new WriteReport(fileName,
                reason => log.LogWriteFailure("Saving " + fileName + " failed (" + reason
                    + "); the previous file is kept, trying again at the next save."),
                () => log.LogWarning("Writing " + fileName + " works again."));
            m_Reports[fileName] = report;
        }
        return report;
    }

    /// <summary>A delete is rare: each failure is logged.</summary>
    internal WriteReport DeleteReport(string fileName)
    {
        ISaveLog log = m_Log;
        return new WriteReport(fileName, reason => log.LogError("Deleting " + fileName + " failed: " + reason), static () => { });
    }
}
