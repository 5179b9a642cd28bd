using Sublevel.Engine;

namespace Sublevel.Content.Fixtures;

/// <summary>What a served socket switches on when the socket only shows the item in place: the fitted model, shown while this is enabled.</summary>
public sealed class FittedItem : Component
{
    public GameObject? model;

    protected override void OnEnable() => model?.SetActive(true);

    protected override void OnDisable() => model?.SetActive(false);
}
