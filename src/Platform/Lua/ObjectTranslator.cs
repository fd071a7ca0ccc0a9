using System.Runtime.InteropServices;
using GameEngine;
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// Host objects as Lua userdata. Each userdata is 8 bytes: a per-state magic number and a slot
/// into the object table, so foreign userdata (lpeg patterns, sockets) is never taken for ours.
/// A reference object keeps one userdata while Lua holds it, so its identity and peer table are
/// stable; value types are boxed copies and get a new userdata each time.
/// </summary>
internal sealed class ObjectTranslator
{
    private const int UserDataSize = 8;

    private readonly int _magic = Random.Shared.Next(1, int.MaxValue);
    private readonly List<object?> _objects = [];
    private readonly Stack<int> _free = new();
    private readonly Dictionary<object, int> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> _collected = [];
    private readonly List<EngineObject> _pins = [];
    private readonly Func<Type, int> _metatableFor;
    private readonly LuaState _state;
    private readonly int _cacheRef;
    private readonly int _pinnedRef;

    /// <summary>Made on the main thread right after the traceback handler, so the cache lands in its fixed slot.</summary>
    public ObjectTranslator(KLua lua, LuaState state, Func<Type, int> metatableFor)
    {
        _metatableFor = metatableFor;
        _state = state;
        lua.NewTable();
        lua.NewTable();
        lua.PushString("v");
        lua.SetField(-2, "__mode");
        lua.SetMetaTable(-2);
        if (lua.GetTop() != LuaState.UserDataCacheSlot) throw new InvalidOperationException("the userdata cache must sit in its fixed slot");
        lua.PushCopy(-1);
        _cacheRef = lua.Ref(LuaRegistry.Index);
        lua.NewTable();
        _pinnedRef = lua.Ref(LuaRegistry.Index);
    }

    public int Count => _objects.Count - _free.Count - _collected.Count;

    /// <summary>Pushes <paramref name="obj"/> as its userdata, reusing the live one when there is one.</summary>
    public void Push(KLua lua, object obj)
    {
        DrainCollected();
        bool identity = !obj.GetType().IsValueType;
        if (identity && _slots.TryGetValue(obj, out int known))
        {
            if (_state.IsTopLevel(lua))
            {
                if (lua.RawGetInteger(LuaState.UserDataCacheSlot, known) == LuaType.UserData) return;
                lua.Pop(1);
            }
            else if (PushCached(lua, known))
            {
                return;
            }
        }
        int metatable = _metatableFor(obj.GetType());
        int slot = Allocate(obj);
        IntPtr block = lua.NewIndexedUserData(UserDataSize, 0);
        Marshal.WriteInt32(block, _magic);
        Marshal.WriteInt32(block, 4, slot);
        lua.RawGetInteger(LuaRegistry.Index, metatable);
        lua.SetMetaTable(-2);
        if (!identity) return;
        _slots[obj] = slot;
        lua.RawGetInteger(LuaRegistry.Index, _cacheRef);
        lua.PushCopy(-2);
        lua.RawSetInteger(-2, slot);
        lua.Pop(1);
    }

    private bool PushCached(KLua lua, int slot)
    {
        lua.RawGetInteger(LuaRegistry.Index, _cacheRef);
        if (lua.RawGetInteger(-1, slot) == LuaType.UserData)
        {
            lua.Remove(-2);
            return true;
        }
        lua.Pop(2);
        return false;
    }

    /// <summary>The host object at <paramref name="index"/>, or null when the value is not one of ours.</summary>
    public unsafe object? Get(KLua lua, int index)
    {
        // Only a full userdata has a non-zero raw length here: a light userdata's is 0, so its
        // pointer is never read.
        IntPtr block = LuaApi.ToUserData(lua.Handle, index);
        if (block == IntPtr.Zero || LuaApi.RawLen(lua.Handle, index) != UserDataSize) return null;
        int* words = (int*)block;
        if (words[0] != _magic) return null;
        return _objects[words[1]];
    }

    /// <summary>
    /// The __gc of a userdata: the slot is freed at the next push, outside the collector. The block
    /// stops being ours at once, so no second call can free the slot again once another object holds it.
    /// </summary>
    public void Collected(KLua lua)
    {
        if (lua.RawLen(1) != UserDataSize) return;
        IntPtr block = lua.ToUserData(1);
        if (block == IntPtr.Zero || Marshal.ReadInt32(block) != _magic) return;
        Marshal.WriteInt32(block, 0);
        _collected.Add(Marshal.ReadInt32(block, 4));
    }

    /// <summary>
    /// Keeps the userdata at <paramref name="index"/> alive while its engine object is, so fields
    /// stored in its peer table survive Lua dropping the value. Other objects are not pinned.
    /// </summary>
    public void PinIfEngineObject(KLua lua, int index)
    {
        if (Get(lua, index) is not EngineObject engineObject || EngineObject.IsNone(engineObject)) return;
        lua.RawGetInteger(LuaRegistry.Index, _pinnedRef);
        lua.PushCopy(index);
        lua.PushBoolean(true);
        lua.RawSet(-3);
        lua.Pop(1);
        _pins.Add(engineObject);
    }

    /// <summary>
    /// Unpins the userdata of engine objects destroyed since the last sweep, and lets go of the
    /// objects whose userdata Lua collected, so they do not wait for the next push.
    /// </summary>
    public void ReleaseDestroyed(KLua lua)
    {
        DrainCollected();
        for (int i = _pins.Count - 1; i >= 0; i--)
        {
            var pinned = _pins[i];
            if (!pinned.IsDestroyed) continue;
            _pins.RemoveAt(i);
            if (!_slots.TryGetValue(pinned, out int slot)) continue;
            lua.RawGetInteger(LuaRegistry.Index, _pinnedRef);
            lua.RawGetInteger(LuaRegistry.Index, _cacheRef);
            if (lua.RawGetInteger(-1, slot) == LuaType.UserData)
            {
                lua.PushNil();
                lua.RawSet(-4);
                lua.Pop(2);
            }
            else
            {
                lua.Pop(3);
            }
        }
    }

    private int Allocate(object obj)
    {
        if (_free.Count > 0)
        {
            int slot = _free.Pop();
            _objects[slot] = obj;
            return slot;
        }
        _objects.Add(obj);
        return _objects.Count - 1;
    }

    private void DrainCollected()
    {
        foreach (int slot in _collected)
        {
            var obj = _objects[slot];
            _objects[slot] = null;
            if (obj != null && _slots.TryGetValue(obj, out int current) && current == slot) _slots.Remove(obj);
            _free.Push(slot);
        }
        _collected.Clear();
    }
}
