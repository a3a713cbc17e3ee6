using System.Text.Json;
using System.Text.Json.Serialization;
using Quarrow.Engine;

namespace Quarrow.Sdk.Store;

/// <summary>
/// The desktop's virtual-goods inventory. Balances and equip state live in one JSON file, written whole through a
/// temporary file and a rename once per delivery batch, so the changes of one frame (such as a starting gift and
/// its marker) reach the disk together or not at all. A damaged file is set aside and the inventory starts fresh;
/// one that cannot be read is kept and not written over (see <see cref="Load"/>). Without a file path it lives in
/// memory only. A failed write is reported once and tried again at the next change, not every frame.
/// </summary>
public sealed class VirtualGoodsInventory : IVirtualGoods
{
    public const string RelativePath = "store/inventory.json";

    readonly string? m_FilePath;
    readonly WriteReport? m_WriteReport;
    readonly StoreEventHub m_Events;
    readonly Dictionary<string, VirtualItem> m_Items = new(StringComparer.Ordinal);
    readonly Dictionary<string, VirtualCategory> m_CategoryOfGood = new(StringComparer.Ordinal);
    readonly List<VirtualCategory> m_Categories = new();
    readonly Dictionary<string, int> m_Balances = new(StringComparer.Ordinal);
    readonly HashSet<string> m_Equipped = new(StringComparer.Ordinal);
    readonly Queue<Action> m_Pending = new();
    bool m_bDirty;
    /// <summary>The file exists but could not be read: it is kept, and nothing is saved over it this run.</summary>
    bool m_bReadFailed;
    int m_nVersion;

    public VirtualGoodsInventory(string? filePath, StoreEventHub events)
    {
        m_FilePath = filePath;
        if (filePath != null) m_WriteReport = new WriteReport("the store inventory (" + filePath + ")");
        m_Events = events ?? throw new ArgumentNullException(nameof(events));
    }

    public bool IsInitialised { get; private set; }

    public IReadOnlyList<VirtualCategory> Categories => m_Categories;

    public void Initialise(IStoreAssets catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        if (IsInitialised) throw new InvalidOperationException("The inventory is already started.");
        m_nVersion = catalogue.GetVersion();
        foreach (var c in catalogue.GetCurrencies()) m_Items[c.ItemId] = c;
        foreach (var g in catalogue.GetGoods()) m_Items[g.ItemId] = g;
        foreach (var p in catalogue.GetCurrencyPacks()) m_Items[p.ItemId] = p;
        foreach (var category in catalogue.GetCategories())
        {
            m_Categories.Add(category);
            foreach (var id in category.GoodItemIds) m_CategoryOfGood.TryAdd(id, category);
        }
        Load();
        IsInitialised = true;
        m_Pending.Enqueue(m_Events.RaiseStoreInitialized);
    }

    public VirtualItem GetItem(string itemId) =>
        itemId != null && m_Items.TryGetValue(itemId, out var item) ? item : throw new VirtualItemNotFoundException("itemId", itemId ?? "null");

    public VirtualCategory GetCategoryForGood(string goodItemId) =>
        goodItemId != null && m_Items.ContainsKey(goodItemId) && m_CategoryOfGood.TryGetValue(goodItemId, out var c)
            ? c : throw new VirtualItemNotFoundException("goodItemId", goodItemId ?? "null");

    public int GetBalance(string itemId)
    {
        GetItem(itemId);
        return m_Balances.GetValueOrDefault(itemId);
    }

    public void Give(string itemId, int amount) => Change(GetItem(itemId), amount);

    public void Take(string itemId, int amount) => Change(GetItem(itemId), -(long)amount);

    public void Buy(string itemId, string payload)
    {
        if (GetItem(itemId) is not PurchasableVirtualItem item) throw new VirtualItemNotFoundException("purchasable itemId", itemId);
        var price = item.Price;
        var payer = GetItem(price.ItemId);
        if (m_Balances.GetValueOrDefault(payer.ItemId) < price.Amount) throw new InsufficientFundsException(itemId);
        m_Pending.Enqueue(() => m_Events.RaiseItemPurchaseStarted(item));
        Change(payer, -price.Amount);
        Change(item, 1);
        m_Pending.Enqueue(() => m_Events.RaiseItemPurchased(item, payload ?? ""));
    }

    public bool Equip(string goodItemId)
    {
        if (GetItem(goodItemId) is not EquippableVirtualGood good || m_Balances.GetValueOrDefault(goodItemId) <= 0) return false;
        if (good.Equipping == EquippingModel.Category && m_CategoryOfGood.TryGetValue(goodItemId, out var category))
            foreach (var other in category.GoodItemIds)
                if (other != goodItemId && m_Equipped.Remove(other) && m_Items[other] is EquippableVirtualGood was)
                    m_Pending.Enqueue(() => m_Events.RaiseGoodUnequipped(was));
        m_Equipped.Add(goodItemId);
        m_bDirty = true;
        m_Pending.Enqueue(() => m_Events.RaiseGoodEquipped(good));
        return true;
    }

    public bool IsEquipped(string goodItemId)
    {
        GetItem(goodItemId);
        return m_Equipped.Contains(goodItemId);
    }

    public void DeliverEvents()
    {
        if (m_bDirty)
        {
            m_bDirty = false;
            Persist();
        }
        // Events raised by listeners wait for the next frame's batch.
        for (int n = m_Pending.Count; n > 0; n--) m_Pending.Dequeue()();
    }

    void Change(VirtualItem item, long change)
    {
        int before = m_Balances.GetValueOrDefault(item.ItemId);
        int balance = CurrencyAmount.Add(before, change);
        int amount = balance - before;
        if (amount == 0) return;
        m_Balances[item.ItemId] = balance;
        // A good taken down to nothing is no longer worn.
        if (balance <= 0 && m_Equipped.Remove(item.ItemId) && item is EquippableVirtualGood worn)
            m_Pending.Enqueue(() => m_Events.RaiseGoodUnequipped(worn));
        m_bDirty = true;
        switch (item)
        {
            case VirtualCurrency c: m_Pending.Enqueue(() => m_Events.RaiseCurrencyBalanceChanged(c, balance, amount)); break;
            case VirtualGood g: m_Pending.Enqueue(() => m_Events.RaiseGoodBalanceChanged(g, balance, amount)); break;
        }
    }

    /// <summary>What the inventory file holds; <see cref="Parse"/> gives only balances the store allows.</summary>
    public sealed class StoredInventory
    {
        [JsonPropertyName("version")] public int Version { get; set; }
        [JsonPropertyName("balances")] public Dictionary<string, int> Balances { get; set; } = new();
        [JsonPropertyName("equipped")] public List<string> Equipped { get; set; } = new();
    }

    static readonly JsonSerializerOptions s_Json = new() { WriteIndented = true };
    static readonly JsonSerializerOptions s_Read = new() { AllowDuplicateProperties = false, MaxDepth = 8 };

    /// <summary>
    /// A missing file starts fresh. A damaged one is set aside and logged, and the inventory starts fresh. A file
    /// that exists but cannot be read (a folder in its place, no permission, a lock) is no sign of damage: it is
    /// logged and kept, and nothing is saved over it this run, so a passing fault never costs the balances.
    /// </summary>
    void Load()
    {
        if (m_FilePath == null) return;
        RemoveOldTemporaryFiles(m_FilePath);
        switch (AtomicFile.TryRead(m_FilePath, DataJson.FileLimit, out var bytes, out string failure))
        {
            case AtomicFile.ReadResult.Missing: return;
            case AtomicFile.ReadResult.Failed:
                m_bReadFailed = true;
                Log.Error("Store: could not read the inventory file (" + failure + "); it is kept and the inventory is not saved this run");
                return;
        }
        bool clamped = false;
        string? error = DataJson.OverLimit(bytes);
        var stored = error == null ? Parse(bytes, out error, out clamped) : null;
        if (stored == null)
        {
            Log.Error("Store: the inventory file is damaged (" + error + "); starting fresh" + AtomicFile.SetAside(m_FilePath, DateTime.UtcNow));
            return;
        }
        // The refused values go from the file at the next delivery.
        m_bDirty = clamped;
        // Ids the catalogue no longer holds are dropped; their balances mean nothing now.
        foreach (var (id, balance) in stored.Balances)
            if (m_Items.ContainsKey(id)) m_Balances[id] = balance;
        foreach (var id in stored.Equipped)
            if (m_Items.GetValueOrDefault(id) is EquippableVirtualGood && m_Balances.GetValueOrDefault(id) > 0) m_Equipped.Add(id);
    }

    /// <summary>
    /// Before the inventory wrote through <see cref="AtomicFile"/> it named its temporary files
    /// "inventory.json.guid.tmp", and killed writes left them behind. No writer of that kind runs any more (the data
    /// folder is one game's), so whatever has that name is a leftover.
    /// </summary>
    static void RemoveOldTemporaryFiles(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder == null || !Directory.Exists(folder)) return;
            foreach (string file in Directory.GetFiles(folder, name + ".*.tmp"))
            {
                string leftover = Path.GetFileName(file);
                if (leftover.Length == name.Length + 1 + 32 + 4 && Guid.TryParseExact(leftover.AsSpan(name.Length + 1, 32), "N", out _))
                    File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Store: could not remove the inventory's old temporary files: " + e.Message);
        }
    }

    /// <summary>
    /// The inventory in <paramref name="json"/>, or null with the reason when it is damaged: not one JSON object of
    /// the inventory, a name twice, an id that is empty or a balance that is no whole number. A negative balance is
    /// no reason to lose the others: it is refused alone, logged and read as none (<paramref name="clamped"/>).
    /// </summary>
    public static StoredInventory? Parse(ReadOnlySpan<byte> json, out string error, out bool clamped)
    {
        clamped = false;
        if (!DataJson.TryDeserialize(json, s_Read, out StoredInventory? stored, out error)) return null;
        if (stored == null || stored.Balances == null || stored.Equipped == null)
        {
            error = "not an inventory";
            return null;
        }
        if (stored.Balances.ContainsKey(string.Empty))
        {
            error = "a balance without an id";
            return null;
        }
        foreach (var (id, balance) in stored.Balances.ToArray())
        {
            if (balance >= 0) continue;
            Log.Warning("Store: the inventory file's balance of " + id + " is negative; read as none");
            stored.Balances[id] = 0;
            clamped = true;
        }
        if (stored.Equipped.Exists(string.IsNullOrEmpty))
        {
            error = "an equipped good without an id";
            return null;
        }
        error = string.Empty;
        return stored;
    }

    void Persist()
    {
        if (m_FilePath == null) return;
        if (m_bReadFailed)
        {
            m_WriteReport!.Failed("it could not be read at start, so it is not overwritten");
            return;
        }
        var stored = new StoredInventory { Version = m_nVersion };
        foreach (var (id, balance) in m_Balances) stored.Balances[id] = balance;
        stored.Equipped.AddRange(m_Equipped);
        // Not retried every frame on failure: the next change writes the whole inventory, this one's change with it.
        // The snapshot is taken here; the disk work is the writer's.
        FileWriter.Current.Replace(m_FilePath, JsonSerializer.SerializeToUtf8Bytes(stored, s_Json), m_WriteReport);
    }
}
