#!/usr/bin/env python3
"""Writes stress copies of a level into a copy of the content folder and lists them after the shipped levels there.

    benchmarks/stress-levels.py CONTENT_DIR [SOURCE_LEVEL]     (SOURCE_LEVEL: Level06 by default)

CONTENT_DIR must be a throwaway copy (the published app's, or a benchmark build's): the shipped content folder is
refused, so the stress levels never become part of the game. It prints one line per level: "NAME N" where N is the
number to pass to --level (and to the headless benchmark).

- Stress2x, Stress4x, Stress8x: the same road (grounds, holes and spike holes once, so the bot still gets through),
  with every enemy row, coin row, crate, barrel, spike ball and decor repeated 2, 4 or 8 times along it, each repeat
  a few units further on and a little to the side, so the content is that many times as dense.
- Long4x: the whole level laid four times end to end (grounds and every object), one castle at the far end: as dense
  as the level, four times as long.
"""
import copy, json, os, sys

CONTENT_DIR = sys.argv[1] if len(sys.argv) > 1 else sys.exit(__doc__)
SOURCE = sys.argv[2] if len(sys.argv) > 2 else "Level06"
shipped = os.path.realpath(os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content"))
if os.path.realpath(CONTENT_DIR) == shipped:
    sys.exit(f"stress-levels: {CONTENT_DIR} is the shipped content folder; give a copy (the stress levels are not shipped)")

levels_dir = os.path.join(CONTENT_DIR, "levels")
config_path = os.path.join(CONTENT_DIR, "config", "GameConfig.json")
with open(os.path.join(levels_dir, SOURCE + ".json")) as f:
    source = json.load(f)
length = sum(g["Length"] for g in source["Grounds"])
castle_z = source["StartZ"] + length  # the castle stands at the last ground's finish

# What a denser copy repeats: things met or seen, not the road's shape (holes and spike holes stay as they are).
REPEATED = {"LineEnemies", "Coin", "Crate", "Barrel", "SpikeBall", "Decor"}
STEP = 2.5   # units along z between repeats
SIDE = 0.7   # units to the side, alternating, so repeats do not stand inside one another


def is_gate_crowd(o):
    # A waiting crowd's row stands at the castle gate and its members at negative offsets: move the members, not the row.
    return o["Kind"] == "LineEnemies" and o.get("Z", 0) >= castle_z - 2


HOLES = [o for o in source["Objects"] if o["Kind"] == "Hole"]


def points(o):
    """The spots a thing stands on (x, z): a row's members, a coin row's coins, else the thing itself."""
    x, z = o.get("X", 0), o.get("Z", 0)
    if o["Kind"] == "LineEnemies":
        return [(x + m.get("X", 0), z + m.get("Z", 0)) for m in o.get("Members", [])]
    if o["Kind"] == "Coin":
        return [(x, z + i * o.get("Step", 1.0)) for i in range(o.get("Count", 1))]
    return [(x, z)]


def fits(o):
    # The level reader's rules: in the lanes, on the ground and (but for decor) not over a hole.
    for x, z in points(o):
        if not (0.5 < z < castle_z - 1):
            return False
        if o["Kind"] == "Decor":
            continue
        if abs(x) > 4.0:
            return False
        if any(abs(x - h["X"]) < h["SizeX"] * 0.5 + 0.3 and abs(z - h["Z"]) < h["SizeZ"] * 0.5 + 0.3 for h in HOLES):
            return False
    return True


def shifted(o, dz, dx):
    """A repeat of o dz further on and dx to the side, or None where it would not fit (over a hole, off the road)."""
    o = copy.deepcopy(o)
    if is_gate_crowd(o):
        for m in o.get("Members", []):
            m["Z"] = m.get("Z", 0) + dz
            m["X"] = m.get("X", 0) + dx
        return o if fits(o) else None
    o["Z"] = round(o.get("Z", 0) + dz, 3)
    if o["Kind"] != "Decor":
        o["X"] = o.get("X", 0) + dx
    return o if fits(o) else None


def dense(n):
    level = copy.deepcopy(source)
    level["Name"] = f"{source['Name']} x{n} content"
    objects = []
    for o in source["Objects"]:
        objects.append(copy.deepcopy(o))
        if o["Kind"] in REPEATED:
            for i in range(1, n):
                # A repeat that would not fit is tried a little further on, then dropped.
                for extra in (0.0, 1.5, 3.0, -1.5):
                    repeat = shifted(o, i * STEP + extra, SIDE if i % 2 else -SIDE)
                    if repeat is None:
                        repeat = shifted(o, i * STEP + extra, -SIDE if i % 2 else SIDE)
                    if repeat is not None:
                        objects.append(repeat)
                        break
    level["Objects"] = objects
    return level


def long(n):
    level = copy.deepcopy(source)
    level["Name"] = f"{source['Name']} x{n} long"
    level["Grounds"] = [copy.deepcopy(g) for _ in range(n) for g in source["Grounds"]]
    new_castle = source["StartZ"] + length * n
    objects = []
    for k in range(n):
        for o in source["Objects"]:
            if o["Kind"] == "Castle":
                continue
            o = copy.deepcopy(o)
            if is_gate_crowd(o):
                # The crowd keeps its place before this copy's gate; only the last copy's gate is the castle's.
                o["Z"] = new_castle
                for m in o.get("Members", []):
                    m["Z"] = m.get("Z", 0) - (n - 1 - k) * length
            else:
                o["Z"] = o.get("Z", 0) + k * length
            objects.append(o)
    objects += [copy.deepcopy(o) for o in source["Objects"] if o["Kind"] == "Castle"]
    level["Objects"] = objects
    return level


with open(config_path) as f:
    config = json.load(f)
listed = config["LevelData"]["m_Levels"]
for name, level in (("Stress2x", dense(2)), ("Stress4x", dense(4)), ("Stress8x", dense(8)), ("Long4x", long(4))):
    with open(os.path.join(levels_dir, name + ".json"), "w") as f:
        json.dump(level, f, indent=1)
    if name not in listed:
        listed.append(name)
    print(name, listed.index(name) + 1)
with open(config_path, "w") as f:
    json.dump(config, f, indent=2)
