/*
 * Sample components that hold lists of scene objects or small data objects; only the enum-sized
 * list runs code, fixing its length on Awake.
 */
using Quarrow.Engine;

namespace Quarrow.Game.DevTools.Examples;

public sealed class cEnumObject
{
    public int m_Integer;
    public float m_FloatintPoint;
    public GameObject? m_SceneObject;
}

public sealed class cSerializedObject
{
    public int m_Integer;
    public float m_FloatintPoint;
    public GameObject? m_SceneObject;
}

/// <summary>Keeps its list at one entry per test value.</summary>
public class cEnumObjectList : Behaviour
{
    /// <summary>
    /// COUNT equals the number of test values only while they run from 0 without gaps, so a new
    /// value needs COUNT raised too.
    /// </summary>
    public enum eTestEnum { FIRST_TEST = 0, SECOND_TEST = 1, THIRD_TEST = 2, COUNT = 3 }

    public List<cEnumObject> m_EnumObjectList = new();

    protected override void Awake() => ResizeList();

    /// <summary>
    /// Trims or pads at the end, so surviving entries keep their index: five entries lose the last
    /// two, one entry gains two.
    /// </summary>
    public void ResizeList()
    {
        int count = (int)eTestEnum.COUNT;
        while (m_EnumObjectList.Count > count) m_EnumObjectList.RemoveAt(m_EnumObjectList.Count - 1);
        while (m_EnumObjectList.Count < count) m_EnumObjectList.Add(new cEnumObject());
    }
}

public class cSceneObjectList : Behaviour { public List<GameObject> m_SceneObjectList = new(); }

public class cSerializedObjectList : Behaviour { public List<cSerializedObject> m_SerializedObjectList = new(); }
