using System.Collections;
using Brakenfell.Kits;

namespace Brakenfell.Content.Ads;

/// <summary>
/// The house ads' promotions, made the first time an ad asks for them: their pictures are painted then (or found
/// painted by the menus' warm-up), so making the ad manager on the splash costs no painting.
/// </summary>
internal sealed class LazyCreatives(Func<IReadOnlyList<HouseAdCreative>> make) : IReadOnlyList<HouseAdCreative>
{
    private readonly Lazy<IReadOnlyList<HouseAdCreative>> list = new(make);

    public HouseAdCreative this[int index] => list.Value[index];
    public int Count => list.Value.Count;
    public IEnumerator<HouseAdCreative> GetEnumerator() => list.Value.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
