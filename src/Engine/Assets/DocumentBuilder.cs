using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Assets;

/// <summary>
/// Builds a document's objects into a scene: objects and components first, then fields and
/// references, and only when all of that succeeded the tree joins the scene and its creation steps run.
/// </summary>
public static class DocumentBuilder
{
    /// <summary>Builds every top-level object of the document as a top-level object of the scene.</summary>
    public static IReadOnlyList<SceneObject> BuildScene(Scene scene, SceneDocument document)
    {
        var (roots, components) = Build(scene, document);
        foreach (var root in roots)
        {
            scene.AddRoot(root);
            Refresh(root);
        }
        scene.CommitCreated(components);
        return roots;
    }

    /// <summary>
    /// Instantiates a template: a document with one top-level object gives that object; one with several
    /// gives a new object named after the document holding them all.
    /// </summary>
    public static SceneObject Instantiate(Scene scene, SceneDocument document, SceneObject? parent = null)
    {
        var (roots, components) = Build(scene, document);
        SceneObject root;
        if (roots.Count == 1) root = roots[0];
        else
        {
            root = scene.CreateDetached(document.Name);
            foreach (var r in roots) root.AttachChildUnchecked(r);
        }
        if (parent != null) parent.AttachChildUnchecked(root);
        else scene.AddRoot(root);
        Refresh(root);
        scene.CommitCreated(components);
        return root;
    }

    private static (List<SceneObject> Roots, List<SceneComponent> Components) Build(Scene scene, SceneDocument document)
    {
        var context = new BuildContext(scene, document.Address);
        var made = new List<(ComponentNode Node, SceneComponent Component)>();
        var roots = new List<SceneObject>();
        foreach (var node in document.Objects) roots.Add(Create(scene, node, context, made));
        var components = new List<SceneComponent>(made.Count);
        foreach (var (node, component) in made)
        {
            foreach (var (member, value) in node.Fields)
            {
                try { member.SetValue(component, value(context)); }
                catch (AssetLoadException) { throw; }
                catch (Exception ex)
                {
                    var cause = ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex;
                    throw new AssetLoadException($"{document.Address}: {component.DisplayName}.{member.Name}: {cause.Message}", cause);
                }
            }
            components.Add(component);
        }
        return (roots, components);
    }

    private static SceneObject Create(Scene scene, ObjectNode node, BuildContext context, List<(ComponentNode, SceneComponent)> made)
    {
        var obj = scene.CreateDetached(node.Name);
        obj.Tag = node.Tag;
        obj.Layer = node.Layer;
        obj.LocalPosition = node.Position;
        obj.LocalRotation = node.Rotation;
        obj.LocalScale = node.Scale;
        obj.SetActiveSelfUnchecked(node.Active);
        if (node.Id != null) context.Objects[node.Id] = obj;
        foreach (var componentNode in node.Components)
        {
            SceneComponent component;
            try { component = (SceneComponent)Activator.CreateInstance(componentNode.Type)!; }
            catch (System.Reflection.TargetInvocationException ex) when (ex.InnerException is { } inner)
            {
                throw new AssetLoadException($"{context.Address}: {node.Name}: the constructor of {componentNode.Type.Name} failed: {inner.GetType().Name}: {inner.Message}", inner);
            }
            obj.AddComponentUnchecked(component);
            made.Add((componentNode, component));
        }
        foreach (var child in node.Children) obj.AttachChildUnchecked(Create(scene, child, context, made));
        return obj;
    }

    private static void Refresh(SceneObject obj)
    {
        obj.ForceRecomputeActive();
        foreach (var child in obj.Children) Refresh(child);
    }
}
