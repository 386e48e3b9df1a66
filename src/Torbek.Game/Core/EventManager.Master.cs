/*
 * Makes one set of master tables reachable in two ways: whole through Master, and table by table
 * through fields of EventManager. AssignMaster fills both from the same MasterData object, so game
 * code may read either. Until it runs, Master is a newly constructed MasterData rather than null.
 */
using Torbek.Game.Data;

namespace Torbek.Game.Core;

// The master tables, as loaded at start.
public sealed partial class EventManager
{
    /// <summary>All master tables, as loaded at start.</summary>
    public MasterData Master { get; private set; } = new();

    /// <summary>
    /// Needs a non-null m, because its members are read straight away. A table added to MasterData
    /// needs its own line here if it is also to be read through a field of this class.
    /// </summary>
    private void AssignMaster(MasterData m)
    {
        // Master and the fields below must change together. Setting Master alone would leave the
        // fields on the tables of the previous object.
        Master = m;
        charaDataScriptable = m.charaDataScriptable;
        enemyDataScriptable = m.enemyDataScriptable;
        skillDataScriptable = m.skillDataScriptable;
        questDataScriptable = m.questDataScriptable;
        elementQuest1DataScriptable = m.elementQuest1DataScriptable;
        elementQuest2DataScriptable = m.elementQuest2DataScriptable;
        elementQuest3DataScriptable = m.elementQuest3DataScriptable;
        elementQuest4DataScriptable = m.elementQuest4DataScriptable;
        elementQuest5DataScriptable = m.elementQuest5DataScriptable;
        elementQuest6DataScriptable = m.elementQuest6DataScriptable;
        elementQuest7DataScriptable = m.elementQuest7DataScriptable;
        trialQuest1_DataScriptable = m.trialQuest1_DataScriptable;
        trialQuest2_DataScriptable = m.trialQuest2_DataScriptable;
        trialQuest3_DataScriptable = m.trialQuest3_DataScriptable;
        trialQuest4_DataScriptable = m.trialQuest4_DataScriptable;
        trialQuest5_DataScriptable = m.trialQuest5_DataScriptable;
        trialQuest6_DataScriptable = m.trialQuest6_DataScriptable;
        trialQuest7_DataScriptable = m.trialQuest7_DataScriptable;
        ventureQuest1DataScriptable = m.ventureQuest1DataScriptable;
        ventureQuest2DataScriptable = m.ventureQuest2DataScriptable;
        ventureQuest3DataScriptable = m.ventureQuest3DataScriptable;
        ventureQuest4DataScriptable = m.ventureQuest4DataScriptable;
        ventureQuest5DataScriptable = m.ventureQuest5DataScriptable;
        ventureQuest6DataScriptable = m.ventureQuest6DataScriptable;
        challengeDungeonDataScriptable = m.challengeDungeonDataScriptable;
        challengeRewordDataScriptable = m.challengeRewordDataScriptable;
        gachaDataScriptable = m.gachaDataScriptable;
        missionDataScriptable = m.missionDataScriptable;
        materialDataScriptable = m.materialDataScriptable;
        relicDataScriptable = m.relicDataScriptable;
    }
}
