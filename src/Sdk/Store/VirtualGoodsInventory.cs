using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quarrow.Sdk.Store;

/// <summary>
/// The desktop's virtual-goods inventory. Balances and equip state live in one JSON file, written whole through a
/// temporary file and a rename once per delivery batch, so the changes of one frame (such as a starting gift and
/// its marker) reach the disk together or not at all. An unreadable file is kept aside and the inventory starts
/// fresh. Without a file path it lives in memory only. A failed write is reported once and tried again at the next
/// change, not every frame.
/// </summary>
public sealed class VirtualGoodsInventory : IVirtualGoods
{
    public const string RelativePath = "store/inventory.json";

    readonly string? m_FilePath;
    readonly Quarrow.Engine.WriteReport? m_WriteReport;
    readonly StoreEventHub m_Events;
    readonly Dictionary<string, VirtualItem> m_Items = new(StringComparer.Ordinal);
    readonly Dictionary<string, VirtualCategory> m_CategoryOfGood = new(StringComparer.Ordinal);
    readonly List<VirtualCategory> m_Categories = new();
    readonly Dictionary<string, int> m_Balances = new(StringComparer.Ordinal);
    readonly HashSet<string> m_Equipped = new(StringComparer.Ordinal);
    readonly Queue<Action> m_Pending = new();
    bool m_bDirty;
    int m_nVersion;

    public VirtualGoodsInventory(string? filePath, StoreEventHub events)
    {
        m_FilePath = filePath;
        if (filePath != null) m_WriteReport = new Quarrow.Engine.WriteReport("the store inventory (" + filePath + ")");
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

    sealed class StoredInventory
    {
        [JsonPropertyName("version")] public int Version { get; set; }
        [JsonPropertyName("balances")] public Dictionary<string, int> Balances { get; set; } = new();
        [JsonPropertyName("equipped")] public List<string> Equipped { get; set; } = new();
    }

    static readonly JsonSerializerOptions s_Json = new() { WriteIndented = true };

    void Load()
    {
        if (m_FilePath == null || !File.Exists(m_FilePath)) return;
        StoredInventory? stored;
        try
        {
            stored = JsonSerializer.Deserialize<StoredInventory>(File.ReadAllText(m_FilePath));
            if (stored == null) throw new JsonException("empty document");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            KeepAside(e.Message);
            return;
        }
        // Ids the catalogue no longer holds are dropped; their balances mean nothing now.
        foreach (var (id, balance) in stored.Balances)
            if (m_Items.ContainsKey(id)) m_Balances[id] = balance;
        foreach (var id in stored.Equipped)
            if (m_Items.GetValueOrDefault(id) is EquippableVirtualGood && m_Balances.GetValueOrDefault(id) > 0) m_Equipped.Add(id);
    }

    void KeepAside(string why)
    {
        string aside = m_FilePath + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss") + "-" + Guid.NewGuid().ToString("N")[..6];
        try
        {
            File.Move(m_FilePath!, aside);
            Quarrow.Engine.Log.Error("Store: the inventory file is unreadable (" + why + "); kept as " + Path.GetFileName(aside) + ", starting fresh");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Quarrow.Engine.Log.Error("Store: the inventory file is unreadable (" + why + ") and could not be moved aside: " + e.Message);
        }
    }

    void Persist()
    {
        if (m_FilePath == null) return;
        var stored = new StoredInventory { Version = m_nVersion };
        foreach (var (id, balance) in m_Balances) stored.Balances[id] = balance;
        stored.Equipped.AddRange(m_Equipped);
        string temp = m_FilePath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_FilePath)!);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                JsonSerializer.Serialize(stream, stored, s_Json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, m_FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not retried every frame: the next change writes the whole inventory, this one's change with it.
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            m_WriteReport!.Failed(e.Message);
            return;
        }
        m_WriteReport!.Written();
    }
}
