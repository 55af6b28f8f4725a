namespace VeyraGames;

/// <summary>
/// A location or an ordered, limited view of its children. Tasks complete and listeners are
/// called on the main thread, never inside the call that caused them.
/// </summary>
public interface IDatabaseQuery
{
    IDatabaseReference Reference { get; }

    IDatabaseQuery OrderByKey();

    /// <summary>Orders by a child's value: missing first, then false, true, numbers, strings, objects; ties by key.</summary>
    IDatabaseQuery OrderByChild(string path);

    IDatabaseQuery LimitToFirst(int count);

    IDatabaseQuery LimitToLast(int count);

    Task<DataSnapshot> GetValueAsync();

    /// <summary>Called once with the current value on subscribe, then after every change.</summary>
    event EventHandler<ValueChangedEventArgs> ValueChanged;

    /// <summary>Called once for each current child on subscribe, then for every new child.</summary>
    event EventHandler<ChildChangedEventArgs> ChildAdded;
}
