namespace VeyraGames;

/// <summary>
/// Keeps a field out of the release that <see cref="VeyraBehaviour"/> does when its component is
/// destroyed: the field keeps its value and a collection it holds is not emptied.
/// </summary>
/// <remarks>
/// Use it on a view's field that holds a collection owned by a model (a puzzle's word list,
/// stored progress): the release empties collections in place, so without the mark closing the
/// view would also empty the model's own list. On an auto-property, mark the backing field:
/// <c>[field: KeepOnDestroy]</c>.
/// </remarks>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class KeepOnDestroyAttribute : Attribute
{
}
