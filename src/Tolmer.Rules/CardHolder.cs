namespace Tolmer.Rules;

/// <summary>Where a card lies: one of the nine piles, the trash, or the bonus card's place.</summary>
public readonly record struct CardHolder
{
    private const int TrashOrder = DealPlan.PileCount, BonusOrder = DealPlan.PileCount + 1;
    public const string TrashName = "Trash", BonusName = "BonusCard";

    private CardHolder(int order) => Order = order;

    public static CardHolder Pile(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, DealPlan.PileCount);
        return new CardHolder(index);
    }

    public static CardHolder Trash => new(TrashOrder);
    public static CardHolder Bonus => new(BonusOrder);

    /// <summary>0 … 8 for the piles, then the trash, then the bonus card: the order a saved game lists them in.</summary>
    public int Order { get; }

    public bool IsPile => Order < TrashOrder;
    public bool IsTrash => Order == TrashOrder;
    public bool IsBonus => Order == BonusOrder;

    /// <summary>The holder's name as saved games store it: "Pile 0" … "Pile 8", "Trash", "BonusCard".</summary>
    public string Name => IsPile ? "Pile " + Order : IsTrash ? TrashName : BonusName;

    /// <summary>The holder a stored name stands for; null for a name no holder has.</summary>
    public static CardHolder? FromName(string name)
    {
        if (name == TrashName) return Trash;
        if (name == BonusName) return Bonus;
        if (name.Length == 6 && name.StartsWith("Pile ", StringComparison.Ordinal) && name[5] is >= '0' and <= '8')
            return new CardHolder(name[5] - '0');
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>A card in its place on the table: its holder, its position there (from the bottom, or from the first trashed) and whether it lies face up.</summary>
public readonly record struct PlacedCard(CardHolder Holder, int Index, TableCard Card, bool FaceUp);
