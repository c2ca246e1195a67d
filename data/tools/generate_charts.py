"""Writes the default balance charts to data/charts (see data/charts/BALANCE.md).

Run from anywhere: python3 data/tools/generate_charts.py [A P GROWTH]. The three numbers shape the
normal-stage hit points hp(s) = A * s^P * GROWTH^(s-1); re-run the balance test after a change:
dotnet test tests/Quillmark.Game.Tests --filter BalanceCurve
"""
import json, os, sys
A, P, GR = (float(v) for v in sys.argv[1:4]) if len(sys.argv) >= 4 else (6.0, 1.5, 1.132)
OUT=os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', 'charts')
def dump(name, rows):
    with open(os.path.join(OUT, name+'.json'),'w') as f:
        f.write('[\n' + ',\n'.join('  '+json.dumps(r, ensure_ascii=False) for r in rows) + '\n]\n')

def stage_hp(s):
    # the last region grows a little slower: the hero's growth slows as prices climb
    g = GR**(min(s,40)-1) * (GR-0.015)**max(0,s-40)
    return max(3, round(A * s**P * g))
regions=[
 ("Sunken Crypt","bg_dungeon",["Dungeon_Slime","Dungeon_Bat","Dungeon_Skeleton","Dungeon_Spider","Dungeon_Ghoul"],["Dungeon_Boss01","Dungeon_Boss02"]),
 ("Whispering Fields","bg_field",["Field_Wolf","Field_Boar","Field_Goblin","Field_Mushroom","Field_Treant"],["Field_Enemy_Boss01","Field_Enemy_Boss02","Field_Enemy_Boss03"]),
 ("Ashen Town","bg_town",["Town_Rat","Town_Thief","Town_Hound","Town_Guard","Town_Mage"],["Town_Boss01","Town_Boss02","Town_Boss03"]),
 ("Iron Castle","bg_castle",["Castle_Archer","Castle_Knight","Castle_Gargoyle","Castle_Armor","Castle_Wraith"],["Castle_Boss01","Castle_Boss02","Castle_Boss03"]),
 ("Throne of Night","bg_throne",["Throne_Imp","Throne_Shade","Throne_Golem","Throne_Demon","Throne_Drake"],None),
]
final_bosses=["Dungeon_Boss02","Field_Enemy_Boss03","Town_Boss03","Castle_Boss01","Castle_Boss04","Castle_Boss02","Town_Boss01","Castle_Boss03","Field_Enemy_Boss01","Castle_Boss04"]
rows=[]
for s in range(1,51):
    ri=(s-1)//10; k=(s-1)%10
    name,env,mons,bosses=regions[ri]
    if bosses is None: boss=final_bosses[k]
    elif k==9: boss=bosses[-1]
    else: boss=bosses[k%len(bosses)]
    n=min(5, 2 + k//3)   # kinds of monsters grow through the region
    hp=stage_hp(s)
    row={"pk":s,"stage":s,"region":name,"title":str(k+1),"env_res":env,
         "wavePerMonster":3+min(5,(s-1)//8),"hp":hp,"attack":hp*2,
         "gold":round(40*s*1.12**(s-1)),"exp":round(8*1.13**(s-1)),
         "item_rate":0.1,"heart_rate":0.05}
    for i in range(5): row["m%d"%(i+1)] = mons[i] if i<n else ""
    row["boss"]=boss
    rows.append(row)
dump("StageNormalTable", rows)

def dungeon(region, env, mons, gold0, hp0):
    out=[]
    for L in range(1,11):
        hp=round(hp0*2.2**(L-1))
        r={"pk":L,"stage":L,"region":region,"title":"Lv.%d"%L,"env_res":env,"wavePerMonster":4+L//4,
           "hp":hp,"attack":0,"gold":round(gold0*1.25**(L-1)),"exp":0,"item_rate":0,"heart_rate":0}
        for i in range(5): r["m%d"%(i+1)] = mons[i] if i<len(mons) else ""
        r["boss"]=""
        out.append(r)
    return out
dump("StageCoinTable", dungeon("Gold Temple","bg_gold_temple",["Gold_Slime","Gold_Beetle","Gold_Mimic"],2000,20))
dump("StageAdventureTable", dungeon("Death Field","bg_death_field",["Soul_Wisp","Soul_Skull","Soul_Reaper"],25,20))

wnames=["Rusty Sword","Iron Sword","Bronze Saber","Steel Sword","Hunter Blade","Knight Sword","Silver Edge","Moon Saber",
        "Flame Tongue","Frost Brand","Storm Cutter","Venom Fang","Rune Blade","Sun Reaver","Shadow Edge","Dragon Tooth",
        "Soul Eater","Star Splitter","Void Cleaver","Doom Bringer","Heaven Piercer","Chaos Reaver","Eternity","Quill of Ages"]
anames=["Cloth Band","Leather Band","Bronze Circlet","Iron Circlet","Hunter Band","Knight Crest","Silver Circlet","Moon Band",
        "Ember Crown","Frost Diadem","Storm Circlet","Serpent Band","Rune Crown","Sun Diadem","Shadow Veil","Dragon Crest",
        "Soul Circlet","Star Diadem","Void Crown","Doom Circlet","Heaven Halo","Chaos Crown","Eternal Halo","Crown of Ages"]
W=[];A=[]
for i in range(1,25):
    g=(i-1)//4+1
    eq=round(8*1.15**(i-1),1)
    pos=round(eq*0.25,1)
    W.append({"weaponId":i,"name_key":wnames[i-1],"grade":g,
              "attackBase1":eq,"attackInc1":round(eq*0.1,2),"attackBase2":pos,"attackInc2":round(pos*0.1,2),
              "criAtkBase":(2+(i-9)) if i>=9 else 0,"criAtkInc":0.2 if i>=9 else 0,
              "speedBase":round(0.05*(i-20),2) if i>20 else 0,"speedInc":0.005 if i>20 else 0})
    A.append({"accessoryId":i,"name_key":anames[i-1],"grade":g,
              "hpBase1":eq,"hpInc1":round(eq*0.1,2),"hpBase2":pos,"hpInc2":round(pos*0.1,2),
              "goldBase":(2+(i-9)) if i>=9 else 0,"goldInc":0.2 if i>=9 else 0,
              "expBase":5*(i-20) if i>20 else 0,"expInc":0.5 if i>20 else 0})
dump("Weapons",W); dump("Accessories",A)
dump("DrawingTable",[{"pk":i,"targetId":i,"percent":round(100*0.65**(i-1),4)} for i in range(1,25)])
dump("Hero",[{"pk":1,"name_key":100001,"desc_key":100002,"akp":1,"aks":1,"mvs":8,"hp":100}])
dump("PartyTable",[
 {"pk":1,"memberId":1,"name_key":"Storm Caller","triggerType":"AttackCount","lifeTime":0,"coolTime":0,"attackCount":5,"dmgPer":0.5,"va1":0},
 {"pk":2,"memberId":2,"name_key":"Gunslinger","triggerType":"AttackCount","lifeTime":0,"coolTime":0,"attackCount":3,"dmgPer":0.6,"va1":0},
 {"pk":3,"memberId":3,"name_key":"Beam Sage","triggerType":"CoolTime","lifeTime":1,"coolTime":6,"attackCount":0,"dmgPer":0.25,"va1":0.1},
])
dump("Mission",[
 {"pk":1,"type":"ATK_LV_UP","name_key":"Raise Attack 10 times","goal":10,"goal_inc":0,"reward_type":"JEWEL","reward_amount":100},
 {"pk":2,"type":"HP_LV_UP","name_key":"Raise HP 10 times","goal":10,"goal_inc":0,"reward_type":"JEWEL","reward_amount":100},
 {"pk":3,"type":"CRI_LV_UP","name_key":"Raise a critical stat 5 times","goal":5,"goal_inc":0,"reward_type":"JEWEL","reward_amount":150},
 {"pk":4,"type":"VIEW_AD","name_key":"Watch a sponsored video","goal":1,"goal_inc":0,"reward_type":"JEWEL","reward_amount":200},
])
dump("DailyQuest",[
 {"pk":1,"type":"DAILY_QUEST_COMPLETE","name_key":"Complete 5 daily quests","goal":5,"reward_type":"JEWEL","reward_amount":300},
 {"pk":2,"type":"PLAY_TIME","name_key":"Play for 30 minutes","goal":1800,"reward_type":"JEWEL","reward_amount":100},
 {"pk":3,"type":"VIEW_AD","name_key":"Watch 3 sponsored videos","goal":3,"reward_type":"JEWEL","reward_amount":150},
 {"pk":4,"type":"EQUIPMENT_SUMMONS","name_key":"Draw equipment 11 times","goal":11,"reward_type":"HEART","reward_amount":300},
 {"pk":5,"type":"EQUIPMENT_FUSION","name_key":"Fuse equipment once","goal":1,"reward_type":"HEART","reward_amount":500},
 {"pk":6,"type":"COIN_DUNGEON","name_key":"Clear the Gold Temple","goal":1,"reward_type":"JEWEL","reward_amount":100},
 {"pk":7,"type":"HEART_DUNGEON","name_key":"Clear the Death Field","goal":1,"reward_type":"JEWEL","reward_amount":100},
])
dump("RepeatQuest",[
 {"pk":1,"type":"STAGE_CLEAR","name_key":"Defeat a new stage boss","goal":1,"reward_type":"JEWEL","reward_amount":50},
 {"pk":2,"type":"PLAY_TIME","name_key":"Play for 10 minutes","goal":600,"reward_type":"JEWEL","reward_amount":20},
 {"pk":3,"type":"MONSTER_KILLS","name_key":"Defeat 100 monsters","goal":100,"reward_type":"JEWEL","reward_amount":20},
 {"pk":4,"type":"EQUIPMENT_SUMMONS","name_key":"Draw equipment 11 times","goal":11,"reward_type":"JEWEL","reward_amount":30},
 {"pk":5,"type":"EQUIPMENT_FUSION","name_key":"Fuse equipment 5 times","goal":5,"reward_type":"JEWEL","reward_amount":30},
 {"pk":6,"type":"ATK_LV_UP","name_key":"Raise Attack 25 times","goal":25,"reward_type":"JEWEL","reward_amount":10},
 {"pk":7,"type":"HP_LV_UP","name_key":"Raise HP 25 times","goal":25,"reward_type":"JEWEL","reward_amount":10},
 {"pk":8,"type":"CRI_LV_UP","name_key":"Raise a critical stat 10 times","goal":10,"reward_type":"JEWEL","reward_amount":15},
 {"pk":9,"type":"DCRI_LV_UP","name_key":"Raise a fatal critical stat 5 times","goal":5,"reward_type":"JEWEL","reward_amount":20},
 {"pk":10,"type":"VIEW_AD","name_key":"Watch a sponsored video","goal":1,"reward_type":"JEWEL","reward_amount":30},
])
dump("Achievements",[
 {"pk":1,"type":"CHARACTER_LV_UP","name_key":"Reach new levels","goal":5,"goal_inc":5,"reward_type":"JEWEL","reward_amount":100,"reward_inc":0},
 {"pk":2,"type":"EQUIPMENT_ENCHANT","name_key":"Enhance equipment","goal":10,"goal_inc":10,"reward_type":"HEART","reward_amount":500,"reward_inc":0},
 {"pk":3,"type":"EQUIPMENT_FUSION","name_key":"Fuse equipment","goal":5,"goal_inc":5,"reward_type":"JEWEL","reward_amount":200,"reward_inc":0},
 {"pk":4,"type":"PLAY_TIME","name_key":"Play for an hour","goal":3600,"goal_inc":3600,"reward_type":"JEWEL","reward_amount":300,"reward_inc":0},
])
skills=[
("Strength","Strength","Raises the damage of every skill."),
("Accelerator","Accelerator","Raises the hero's move speed."),
("HighSpeedArmament","High-Speed Armament","Raises the firing speed of skills."),
("Rage","Rage","Raises the critical chance of skill hits."),
("IncEndurance","Endurance","Reduces the damage the hero takes."),
("IncHealing","Healing","Raises the healing the hero receives."),
("IncLife","Vitality Boost","Raises the hero's hit points."),
("ExplosionMaster","Explosion Master","Widens the blast of missile explosions."),
("TacticalMaster","Tactical Master","Shortens the cooldown of every skill."),
("MineralRefine","Mineral Refine","Raises the value of gathered minerals."),
("RaidaIntension","Radar Intention","Widens the range in which the hero finds enemies."),
("Amplifying","Amplifying","Amplifies the hero's magic."),
("PowerBullet","Power Bullet","Raises the power of explosion hits."),
("ItemSerach","Item Search","Widens the range in which items are picked up."),
("QuantumTransition","Quantum Transition","Shrinks the hero's body."),
("DoubleShot","Double Shot","Fires one more magic bullet."),
("Penetration","Penetration","Magic bullets pierce one more enemy."),
("FlameBullet","Flame Bullet","Magic bullets set enemies on fire."),
("Veteran","Veteran","Chance to fire a bonus shot."),
("TwoHandGun","Two-Hand Gun","Fires from both hands."),
("HeadShot","Head Shot","Chance to strike a weak spot."),
("DeadExplosion","Dead Explosion","Chance that a defeated enemy explodes."),
("HellFlame","Hell Flame","Sets the ground ablaze around enemies."),
("Missile","Missile","Calls meteors down on enemies."),
("StrayBullet","Stray Bullet","Throws fire balls at random enemies."),
("FrozenMine","Frozen Mine","Plants mines that freeze enemies."),
("FrozenBombing","Frozen Bombing","Drops ice balls that freeze an area."),
("TeslaCannon","Tesla Cannon","Builds a cannon that shoots lightning."),
("ElectronicShock","Electronic Shock","Chain lightning jumps between enemies."),
("MagicMissile","Magic Missile","Fires homing magic missiles."),
("Laser","Laser","Sweeps enemies with laser beams."),
("ImpulseMine","Impulse Mine","Plants mines that blast enemies back."),
("ElectronicShield","Electronic Shield","A shield of sparks that hurts nearby enemies."),
("NuclearMissile","Nuclear Missile","Drops a nuclear bomb on the field."),
("Shield","Shield","Blocks incoming damage."),
("Ghost","Ghost","Lets the hero pass through enemies."),
("Drone","Drone","Summons spirits that fight beside the hero."),
("SawBlade","Saw Blade","Saw blades circle the hero."),
]
dump("SkillInfo",[{"pk":i+1,"skill_type":t,"name_key":n,"desc_key":d} for i,(t,n,d) in enumerate(skills)])
