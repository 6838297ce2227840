using System.Numerics;
using Zelvanto.Engine.Core;

namespace Zelvanto.Runner;

/// <summary>On an item model template: one placement record per body type that can carry the model.</summary>
public sealed class ItemAddHero : Component
{
    public List<SetupItemBody> setupItem = new();

    /// <summary>The first record for a body, or none.</summary>
    public SetupItemBody? Find(string codeBody)
    {
        for (int i = 0; i < setupItem.Count; i++)
            if (setupItem[i].codeBody == codeBody) return setupItem[i];
        return null;
    }

    /// <summary>Gives a template a record for a body unless it already has one.</summary>
    public static SetupItemBody Ensure(GameObject template, string codeBody, string nameBoneAdd, Vector3 localPoint = default,
        Vector3 localAngle = default)
    {
        var add = template.GetComponent<ItemAddHero>() ?? template.AddComponent<ItemAddHero>();
        var found = add.Find(codeBody);
        if (found != null) return found;
        var record = new SetupItemBody { codeBody = codeBody, nameBoneAdd = nameBoneAdd, localPoint = localPoint, localAngle = localAngle };
        add.setupItem.Add(record);
        return record;
    }
}
