using System.Collections;

namespace GameEngine;

/// <summary>A value read from a template, turned into the member's value at each instantiation.</summary>
internal abstract class TemplateValue
{
    public abstract object? Build(TemplateBuild build);

    /// <summary>Numbers, texts, enumerations, vectors, colours and assets: the same value for every instance.</summary>
    public sealed class Constant(object? value) : TemplateValue
    {
        public override object? Build(TemplateBuild build) => value;
    }

    /// <summary>An object of the same template, its transform or one of its components.</summary>
    public sealed class Reference(int node, int component) : TemplateValue
    {
        public const int GameObjectSlot = -1;
        public const int TransformSlot = -2;

        public override object? Build(TemplateBuild build) => build.Resolve(node, component);
    }

    public sealed class Sequence(Type type, Type elementType, TemplateValue[] items) : TemplateValue
    {
        public override object? Build(TemplateBuild build)
        {
            if (type.IsArray)
            {
                var array = Array.CreateInstance(elementType, items.Length);
                for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Build(build), i);
                return array;
            }
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items) list.Add(item.Build(build));
            return list;
        }
    }

    /// <summary>An animation curve, made new for every instance so that one instance's edits stay its own.</summary>
    public sealed class Curve(Keyframe[] keys) : TemplateValue
    {
        public override object? Build(TemplateBuild build) => new AnimationCurve(keys);
    }

    /// <summary>A plain object (a record of data) with its own members, made new for every instance.</summary>
    public sealed class Record(Type type, (TemplateMember Member, TemplateValue Value)[] members) : TemplateValue
    {
        public override object? Build(TemplateBuild build)
        {
            var instance = Activator.CreateInstance(type)!;
            foreach (var (member, value) in members) member.SetValue(instance, value.Build(build));
            return instance;
        }
    }
}
