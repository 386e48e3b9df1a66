/*
 * Walks the controller's public instance fields by reflection and gives unset ones of a known node
 * type an inactive stub named after the field, all parented to one new PanelAll.
 */
using System.Reflection;
using Torbek.Engine.Layout;
using Torbek.Engine.Nodes;
using Torbek.Game.Core;

namespace Torbek.Testing;

/// <summary>Fills every screen reference of a controller with a bare node of the right kind, under a PanelAll on its stage.</summary>
public static class ScreenStubs
{
    public static void Fill(EventManager em)
    {
        var all = em.Stage.Root.Add(new Node("PanelAll").Fill());
        em.PanelAll = all;
        foreach (var field in typeof(EventManager).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Fields that already hold a value are kept, except Node arrays, which are replaced
            // regardless.
            if (field.Name == nameof(EventManager.PanelAll) || field.GetValue(em) != null && field.FieldType != typeof(Node[]))
            {
                continue;
            }
            // Types are matched exactly, so a field of any other type, even another Node subclass,
            // yields null and is left untouched.
            Node? node = field.FieldType switch
            {
                var t when t == typeof(Node) => new Panel(field.Name),
                var t when t == typeof(Label) => new Label(field.Name),
                var t when t == typeof(Picture) => new Picture(field.Name),
                var t when t == typeof(Button) => new Button(field.Name),
                _ => null,
            };
            if (field.FieldType == typeof(Node[]))
            {
                // A field named X gets three nodes X0, X1 and X2, which are not deactivated here
                // as the single stubs are.
                var badges = Enumerable.Range(0, 3).Select(i => all.Add(new Node($"{field.Name}{i}"))).ToArray();
                field.SetValue(em, badges);
                continue;
            }
            if (node == null)
            {
                continue;
            }
            node.SetActive(false);
            all.Add(node.Fill());
            field.SetValue(em, node);
        }
    }
}
