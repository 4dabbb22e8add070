#!/usr/bin/env python3
"""Writes the playable level data: the twenty level templates, their track part prefabs, the final
stage, the materials and the animation graphs the levels use.

A track part is one fork. Its root stands where the branch before it ends; its doors stand just
behind that point (local z < 0), so the girl meets them while she still walks the branch before,
and each of its two branches (a spline wall with its extruded mesh, its gradient, its money pickups
and the scenery beside it) runs on to where the next part goes. Everything the girl runs into
carries a tag that her trigger table in the level template binds to the girl event handlers.

Levels differ in look (a palette: sky, ground, track and chosen-branch materials, scenery) and in
difficulty, which rises with the level: dearer doors, fewer pickups, a faster girl on longer and
twistier track parts. Each level has its own copies of the track parts it builds, since a part's
look and its pickups belong to the level. Before writing, every level is checked to play: a door
can always be paid on the cheapest path, no price is out of reach, and a run takes 20 to 40 s.

Run from the repository root: python3 tools/make_levels.py
The game loads the documents this writes, not this tool.
"""
import json
import math
import pathlib
import random

ASSETS = pathlib.Path("src/Game/Assets")

TRACK_WIDTH = 2.4
TRACK_THICKNESS = 0.3
TRACK_TOP = TRACK_THICKNESS * 0.5  # the spline lies at y 0; the wall lifts the girl by the mesh's half height
BAND = 0.9  # half-width the girl's body may slide within
DOOR_Z = -0.8
DOOR_WIDTH = 1.3
ENTRANCE_Z = -6.0
EXIT_Z = 3.0
PICKUP_HEIGHT = 0.7

MONEY_TAG = "MoneyTag"
ENTRANCE_TAG = "PathEntranceTag"
EXIT_TAG = "PathExitTag"
STARTER_TAG = "StarterTag"

TRACK_MATERIAL = "Assets/Materials/Track.asset"
SELECTED_MATERIAL = "Assets/Materials/SelectedPath.asset"
GIRL_GRAPH = "Assets/Animation/Girl.asset"
FINAL_STAGE = "Assets/Prefabs/FinalStage.prefab"

LEVEL_COUNT = 20  # MaxLevel of the general settings
START_WALL_LENGTH = 14.0
PICKUP_VALUE = 10
MONEY_CAP = 100  # the girl's _maxClampData
START_MONEY = 20
STEPS_PER_SECOND = 50  # the fixed step is 0.02 s; the girl moves _movementVelocity per step
BASE_SPEED = 0.1
LONGEST_RUN = 40.0
SHORTEST_RUN = 20.0
FINISH_SECONDS = 1.0  # the walk to the end place before the dance and the win
COOLDOWN_SECONDS = 3.0  # door contacts this soon after a choice are not choices
QUESTIONS = (3, 5)  # the level controller draws the question count from this range


class Curve:
    """The engine's spline (centripetal Catmull-Rom through the points, ends mirrored), measured by
    distance, so that pickups and scenery can be laid along a branch where the girl will walk."""

    STEPS = 48

    def __init__(self, points):
        pts = [tuple(map(float, p)) for p in points]
        ext = [_sub(_scale(pts[0], 2), pts[1])] + pts + [_sub(_scale(pts[-1], 2), pts[-2])]
        gaps = [max(math.sqrt(_dist(ext[k], ext[k + 1])), 1e-6) for k in range(len(ext) - 1)]
        self.table = []  # (distance, point)
        total, previous = 0.0, None
        for s in range(len(pts) - 1):
            for k in range(self.STEPS + (1 if s == len(pts) - 2 else 0)):
                p = _segment_point(ext, gaps, s, k / self.STEPS)
                if previous is not None:
                    total += _dist(previous, p)
                self.table.append((total, p))
                previous = p
        self.length = total

    def at(self, distance):
        """The point at a distance along the curve, and the unit right-hand direction in the ground plane."""
        distance = min(max(distance, 0.0), self.length)
        for i in range(1, len(self.table)):
            if self.table[i][0] >= distance:
                (d0, p0), (d1, p1) = self.table[i - 1], self.table[i]
                w = (distance - d0) / (d1 - d0) if d1 > d0 else 0.0
                point = tuple(a + (b - a) * w for a, b in zip(p0, p1))
                fx, fz = p1[0] - p0[0], p1[2] - p0[2]
                norm = math.hypot(fx, fz) or 1.0
                return point, (fz / norm, 0.0, -fx / norm)
        return self.table[-1][1], (1.0, 0.0, 0.0)


def _sub(a, b):
    return tuple(x - y for x, y in zip(a, b))


def _scale(a, f):
    return tuple(x * f for x in a)


def _dist(a, b):
    return math.sqrt(sum((x - y) ** 2 for x, y in zip(a, b)))


def _segment_point(ext, gaps, s, u):
    """Barry-Goldman, as the engine evaluates a segment."""
    p0, p1, p2, p3 = ext[s], ext[s + 1], ext[s + 2], ext[s + 3]
    t1 = gaps[s]
    t2 = t1 + gaps[s + 1]
    t3 = t2 + gaps[s + 2]
    t = t1 + (t2 - t1) * u

    def lerp(a, b, w):
        return tuple(x + (y - x) * w for x, y in zip(a, b))

    a1 = lerp(p0, p1, t / t1)
    a2 = lerp(p1, p2, (t - t1) / (t2 - t1))
    a3 = lerp(p2, p3, (t - t2) / (t3 - t2))
    b1 = lerp(a1, a2, t / t2)
    b2 = lerp(a2, a3, (t - t1) / (t3 - t1))
    return lerp(b1, b2, (t - t1) / (t2 - t1))

# Track part shapes: the left branch's control points (the right branch mirrors x), in the part's
# space, at the girl's base speed; a level stretches them along z by its speed, so a faster girl gets
# longer parts and a run keeps its length in time. The last two points run straight ahead for at least
# 8 units: the next part keeps the identity rotation and continues the track, and its entrance, 6
# units before its root, lies on that straight. A shape may narrow the track and the girl's band.
SHAPES = {
    "PathPartFork": {
        "points": [[-0.6, 0, 0], [-1.4, 0, 4], [-3.2, 0, 9], [-4.0, 0, 14], [-4.0, 0, 22], [-4.0, 0, 30]],
    },
    "PathPartWave": {
        "points": [[-0.6, 0, 0], [-2.2, 0, 6], [-3.4, 0, 12], [-2.2, 0, 18], [-2.5, 0, 24], [-2.5, 0, 32]],
    },
    # A long S: out, back in, then straight; the two ends stay 4 apart, just clear of each other.
    "PathPartSBend": {
        "points": [[-0.6, 0, 0], [-2.6, 0, 5], [-4.6, 0, 10], [-4.2, 0, 15], [-2.4, 0, 20], [-2.0, 0, 23], [-2.0, 0, 31]],
    },
    # A wide split whose branches climb over a hump and come down to the ground before the next fork.
    "PathPartHump": {
        "points": [[-0.6, 0, 0], [-2.6, 0, 4], [-4.6, 0.5, 9], [-5.2, 1.2, 13], [-5.0, 1.2, 17], [-4.6, 0.4, 21],
                   [-4.5, 0, 24], [-4.5, 0, 32]],
    },
    # A narrow track with a narrow band: less room to slide for the pickups.
    "PathPartNarrow": {
        "points": [[-0.5, 0, 0], [-1.0, 0, 6], [-1.9, 0, 12], [-2.1, 0, 18], [-2.1, 0, 24], [-2.1, 0, 31]],
        "width": 1.7, "band": 0.55,
    },
}

# Which shape each level starts with (the part in its template) and which it builds during play:
# the early levels keep to the gentle fork and wave, the later ones bring the twisty and narrow ones.
SHAPE_PLAN = [
    ("PathPartFork", ["PathPartFork", "PathPartWave"]),
    ("PathPartWave", ["PathPartFork", "PathPartWave"]),
    ("PathPartFork", ["PathPartFork", "PathPartWave", "PathPartSBend"]),
    ("PathPartSBend", ["PathPartWave", "PathPartSBend"]),
    ("PathPartWave", ["PathPartFork", "PathPartSBend", "PathPartHump"]),
    ("PathPartHump", ["PathPartWave", "PathPartHump"]),
    ("PathPartFork", ["PathPartSBend", "PathPartHump"]),
    ("PathPartSBend", ["PathPartFork", "PathPartWave", "PathPartSBend", "PathPartHump"]),
    ("PathPartWave", ["PathPartWave", "PathPartHump", "PathPartNarrow"]),
    ("PathPartNarrow", ["PathPartFork", "PathPartNarrow"]),
    ("PathPartHump", ["PathPartSBend", "PathPartHump", "PathPartNarrow"]),
    ("PathPartSBend", ["PathPartWave", "PathPartSBend", "PathPartNarrow"]),
    ("PathPartNarrow", ["PathPartHump", "PathPartNarrow"]),
    ("PathPartFork", ["PathPartSBend", "PathPartHump", "PathPartNarrow"]),
    ("PathPartHump", ["PathPartWave", "PathPartHump", "PathPartNarrow"]),
    ("PathPartWave", ["PathPartSBend", "PathPartNarrow"]),
    ("PathPartSBend", ["PathPartFork", "PathPartSBend", "PathPartHump", "PathPartNarrow"]),
    ("PathPartNarrow", ["PathPartSBend", "PathPartHump", "PathPartNarrow"]),
    ("PathPartHump", ["PathPartHump", "PathPartNarrow"]),
    ("PathPartNarrow", ["PathPartWave", "PathPartSBend", "PathPartHump", "PathPartNarrow"]),
]

# Soft pastel palettes, one a level: sky (the camera's background), ground, track, chosen branch,
# the gradient's glow, the door lintels, tree crowns and the accents of flowers, hearts and cubes.
# The scenery list is the order in which items stand beside a branch.
PALETTES = [
    {"name": "Blossom", "sky": "#BFE6FF", "ground": "#A9DDB1", "track": "#FFE3EE", "selected": "#FF9EC4",
     "glow": "#FFF3FA", "lintel": "#FF8FB1", "leaves": ["#FFB7D0", "#9ED9A6"], "accents": ["#FF8FB1", "#B8E1FF", "#FFE3A3"],
     "scenery": ["tree", "flower", "heart", "tree", "flower", "cube"]},
    {"name": "Mint Cream", "sky": "#D6F5FF", "ground": "#9FDDBB", "track": "#F3FFF8", "selected": "#8EE3C1",
     "glow": "#F2FFF9", "lintel": "#5FCFA5", "leaves": ["#8FD9B0", "#B7EBC8"], "accents": ["#FFB3C7", "#FFE08A", "#9AD1FF"],
     "scenery": ["tree", "tree", "flower", "cube", "flower", "heart"]},
    {"name": "Lavender Field", "sky": "#E3DDFF", "ground": "#B5DCA3", "track": "#F1E9FF", "selected": "#B9A2F5",
     "glow": "#F8F4FF", "lintel": "#9F86E8", "leaves": ["#B9A2F5", "#A6D99B"], "accents": ["#C9B3FF", "#FFD1E8", "#FFF0A8"],
     "scenery": ["flower", "flower", "tree", "heart", "flower", "cube"]},
    {"name": "Peach Sorbet", "sky": "#FFE6D6", "ground": "#BFE0A0", "track": "#FFF0E4", "selected": "#FFB38A",
     "glow": "#FFF8F2", "lintel": "#FF9C6E", "leaves": ["#FFC4A3", "#A9DC97"], "accents": ["#FF9C6E", "#FFD98C", "#F7A8C8"],
     "scenery": ["tree", "heart", "flower", "tree", "cube", "flower"]},
    {"name": "Lemon Meringue", "sky": "#FFF8D6", "ground": "#B3DB94", "track": "#FFFBEA", "selected": "#FFD86B",
     "glow": "#FFFDF3", "lintel": "#F2C14E", "leaves": ["#BFE39A", "#FFE89A"], "accents": ["#FFD86B", "#FFB0C8", "#A8D8FF"],
     "scenery": ["tree", "flower", "tree", "cube", "flower", "flower"]},
    {"name": "Cotton Candy", "sky": "#FFDDF1", "ground": "#A6DDCB", "track": "#FFF0FA", "selected": "#FF8CCB",
     "glow": "#FFF6FC", "lintel": "#FF73B9", "leaves": ["#FFB3DC", "#A8E6F0"], "accents": ["#FF8CCB", "#9FE3F2", "#FFF2A6"],
     "scenery": ["heart", "tree", "cube", "heart", "flower", "tree"]},
    {"name": "Sea Glass", "sky": "#CFF3F1", "ground": "#98D4B5", "track": "#E8FBFA", "selected": "#7FD6D0",
     "glow": "#F3FEFD", "lintel": "#56C2BB", "leaves": ["#8ED8C6", "#B8E8A8"], "accents": ["#7FD6D0", "#FFC2B3", "#D8C8FF"],
     "scenery": ["tree", "cube", "tree", "flower", "cube", "heart"]},
    {"name": "Lilac Dusk", "sky": "#E8D9F5", "ground": "#B6D7A8", "track": "#F6EEFF", "selected": "#C79BEA",
     "glow": "#FBF6FF", "lintel": "#B07FDB", "leaves": ["#C9A8EC", "#A9D8A0"], "accents": ["#C79BEA", "#FFC7DD", "#BFE3FF"],
     "scenery": ["flower", "tree", "heart", "flower", "tree", "cube"]},
    {"name": "Apricot", "sky": "#FFE9CC", "ground": "#C5E09F", "track": "#FFF4E6", "selected": "#FFB870",
     "glow": "#FFF9F1", "lintel": "#F5A04F", "leaves": ["#FFC98F", "#B3DE8E"], "accents": ["#FFB870", "#FF9FB2", "#FFF0A0"],
     "scenery": ["tree", "tree", "heart", "flower", "cube", "tree"]},
    {"name": "Bubblegum", "sky": "#FFD6E7", "ground": "#AEDDA6", "track": "#FFEAF3", "selected": "#FF7FB0",
     "glow": "#FFF4F8", "lintel": "#FF5F9B", "leaves": ["#FF9EC4", "#A5E0A0"], "accents": ["#FF7FB0", "#B0E0FF", "#FFE6A0"],
     "scenery": ["heart", "flower", "heart", "tree", "cube", "flower"]},
    {"name": "Powder Blue", "sky": "#D5E8FF", "ground": "#A7D9B3", "track": "#EEF5FF", "selected": "#8FB8F5",
     "glow": "#F5F9FF", "lintel": "#6E9FEA", "leaves": ["#A3C8F5", "#A8DDB0"], "accents": ["#8FB8F5", "#FFC0D6", "#FFE9A8"],
     "scenery": ["tree", "cube", "flower", "tree", "heart", "cube"]},
    {"name": "Pistachio", "sky": "#E9F7D6", "ground": "#A5D686", "track": "#F6FCEB", "selected": "#A8D977",
     "glow": "#FAFEF3", "lintel": "#8CC95A", "leaves": ["#9FD07A", "#D5EEA0"], "accents": ["#A8D977", "#FFB9C9", "#C9D8FF"],
     "scenery": ["tree", "tree", "flower", "tree", "cube", "heart"]},
    {"name": "Rose Quartz", "sky": "#F7DCE4", "ground": "#B8DAA9", "track": "#FDEFF3", "selected": "#F29BB5",
     "glow": "#FEF6F8", "lintel": "#E87C9D", "leaves": ["#F5B5C8", "#AFDCA5"], "accents": ["#F29BB5", "#C4E3FF", "#FFE3B0"],
     "scenery": ["heart", "tree", "flower", "heart", "flower", "cube"]},
    {"name": "Butter", "sky": "#FFF3C9", "ground": "#C3DE92", "track": "#FFF9E3", "selected": "#F5CF5B",
     "glow": "#FFFCF0", "lintel": "#E8B93A", "leaves": ["#F5DC7E", "#B5DC8C"], "accents": ["#F5CF5B", "#F7A8C0", "#A8D6F5"],
     "scenery": ["flower", "tree", "cube", "flower", "tree", "flower"]},
    {"name": "Periwinkle", "sky": "#DADFFF", "ground": "#A9D5B2", "track": "#EEF0FF", "selected": "#9EA7F2",
     "glow": "#F6F7FF", "lintel": "#7F8AE6", "leaves": ["#AEB5F5", "#A6D8B0"], "accents": ["#9EA7F2", "#FFC4DA", "#FFEBA6"],
     "scenery": ["cube", "tree", "heart", "cube", "flower", "tree"]},
    {"name": "Coral Reef", "sky": "#FFE0DA", "ground": "#A8DDB8", "track": "#FFEFEB", "selected": "#FF9683",
     "glow": "#FFF7F5", "lintel": "#F57A66", "leaves": ["#FFAE9F", "#9FDDB6"], "accents": ["#FF9683", "#9FE0E8", "#FFE3A0"],
     "scenery": ["tree", "heart", "cube", "flower", "tree", "heart"]},
    {"name": "Honeydew", "sky": "#E4FAE8", "ground": "#97D69F", "track": "#F3FFF4", "selected": "#86D99A",
     "glow": "#F8FFF9", "lintel": "#62C47A", "leaves": ["#8FD6A0", "#CDEFA8"], "accents": ["#86D99A", "#FFB8CC", "#FFE29A"],
     "scenery": ["tree", "flower", "tree", "tree", "heart", "cube"]},
    {"name": "Wisteria", "sky": "#EBDDF7", "ground": "#ACD3B5", "track": "#F7EFFD", "selected": "#B48BE0",
     "glow": "#FCF8FF", "lintel": "#9C6FD1", "leaves": ["#C2A0E8", "#A3D3AE"], "accents": ["#B48BE0", "#FFC9E0", "#B8E6FF"],
     "scenery": ["flower", "heart", "tree", "cube", "flower", "heart"]},
    {"name": "Sunset Sherbet", "sky": "#FFE2CF", "ground": "#C6DC98", "track": "#FFF1E8", "selected": "#FF9F6E",
     "glow": "#FFF8F3", "lintel": "#F5834C", "leaves": ["#FFB889", "#C3DE95"], "accents": ["#FF9F6E", "#FF9FC0", "#C4B8FF"],
     "scenery": ["tree", "cube", "heart", "tree", "flower", "cube"]},
    {"name": "Moonlight", "sky": "#D9DDF2", "ground": "#A3C8BC", "track": "#EFF1FB", "selected": "#A5A9E8",
     "glow": "#F7F8FE", "lintel": "#8589D6", "leaves": ["#AEB3E3", "#A0CDBE"], "accents": ["#A5A9E8", "#F5C0D8", "#FFF1B8"],
     "scenery": ["cube", "heart", "tree", "cube", "flower", "heart"]},
]

OUTFITS = ["Poor1", "Poor2", "Poor3", "Normal1", "Normal2", "Normal3", "Normal4", "Normal5", "Rich1", "Rich2", "Rich3"]

# The traits doors offer, paired as opposites. Kleptomaniac and SpendThrift are left out: their door
# text is empty. A level's pairs never share a trait, so no result sentence comes twice.
OPPOSITES = [
    ("NightOwl", "MorningBird"), ("Good", "Evil"), ("FamilyOriented", "CareerMinded"), ("Smart", "Beautiful"),
    ("MusicLover", "ArtLover"), ("CatPerson", "DogPerson"), ("Vegan", "NonVegan"), ("Handy", "Childish"),
    ("NbaFan", "Balerin"),
]


def plan(n):
    """What makes level n itself: its look, its shapes and its difficulty, which rises with n."""
    t = n / (LEVEL_COUNT - 1)
    first, prototypes = SHAPE_PLAN[n]
    speed = round(BASE_SPEED + 0.02 * t, 3)
    return {
        "n": n,
        "palette": PALETTES[n],
        # Poor outfits first, rich ones last; eleven outfits over twenty levels, each at least once.
        "outfit": OUTFITS[round(n * (len(OUTFITS) - 1) / (LEVEL_COUNT - 1))],
        "first": first,
        "prototypes": prototypes,
        "speed": speed,
        "stretch": speed / BASE_SPEED,
        "start_money": START_MONEY,
        "start_pickups": 3 if n < 5 else 2 if n < 13 else 1,
        "branch_pickups": 4 if n < 4 else 3 if n < 10 else 2,
        # The cheaper door of a pair costs one of these, the dearer one a price in the dear range.
        "cheap": [0, 0, 10] if n < 5 else [0, 10, 10, 20] if n < 13 else [0, 10, 20, 20],
        "dear": (20 + 10 * round(3 * t), 30 + 10 * round(6 * t)),
        "pool": 6 + n // 6,
    }


def prefab_address(p, shape):
    """Level 0's parts are the shape prefabs themselves; every other level has its own copies."""
    if p["n"] == 0:
        return f"Assets/Prefabs/{shape}.prefab"
    return f"Assets/Prefabs/Tracks/{p['n']}/{shape}.prefab"


def material_addresses(p):
    if p["n"] == 0:
        return TRACK_MATERIAL, SELECTED_MATERIAL
    return f"Assets/Materials/Track{p['n']}.asset", f"Assets/Materials/SelectedPath{p['n']}.asset"


def shape_points(shape_name, p):
    return [[x, y, z * p["stretch"]] for x, y, z in SHAPES[shape_name]["points"]]


def obj(name, components=(), children=(), **extra):
    node = {"name": name}
    for key in ("id", "tag", "layer", "active", "position", "rotation", "scale"):
        if key in extra:
            node[key] = extra[key]
    if components:
        node["components"] = list(components)
    if children:
        node["children"] = list(children)
    return node


def mesh(shape, color, **fields):
    return {"type": "MeshRenderer", "Mesh": shape, "Color": color, **fields}


def ref(id_, component=None):
    r = {"ref": id_}
    if component:
        r["component"] = component
    return r


def asset(address):
    return {"asset": address}


def listener(target, method, component=None):
    entry = {"target": target, "method": method}
    if component:
        entry["component"] = component
    return entry


def trigger_box(size, center=(0, 0, 0)):
    return {"type": "BoxCollider", "IsTrigger": True, "Size": list(size), "Center": list(center)}


def track_mesh(material=TRACK_MATERIAL, width=TRACK_WIDTH):
    return [
        {"type": "MeshRenderer", "SharedMaterial": asset(material)},
        {"type": "ExtrudedMesh", "RingSpacing": 0.5, "Channels": [
            {"Meshes": [{"Profile": "Slab", "Scale": [width, TRACK_THICKNESS, 1], "Offset": [0, 0, 0]}]}]},
    ]


def pickup(p, name):
    """A coin that spins about the vertical; the girl's trigger table adds its money."""
    return obj(name, tag=MONEY_TAG, position=[p[0], p[1] + TRACK_TOP + PICKUP_HEIGHT, p[2]],
               components=[{"type": "SphereCollider", "IsTrigger": True, "Radius": 0.45}, {"type": "EnemyRot"}],
               children=[obj("Coin", rotation=[0, 0, 90], scale=[0.7, 0.09, 0.7],
                             components=[mesh("Cylinder", "#FFC93C")])])


def rounded(values, digits=2):
    return [round(v, digits) for v in values]


def along(curve, distance, sideways, lift=0.0):
    point, right = curve.at(distance)
    return rounded([point[0] + right[0] * sideways, point[1] + lift, point[2] + right[2] * sideways])


def pickup_layout(curve, count):
    """Pickups spread over the middle of a branch, on its middle line: a girl who walks straight, or
    was sent to one door, collects them all; only steering to the edge of the band misses one."""
    spots = [curve.at((0.3 + 0.55 * (i + 0.5) / count) * curve.length)[0] for i in range(count)]
    return [pickup(rounded(s), f"Money {i}") for i, s in enumerate(spots)]


# Scenery: small models from primitives that stand on the ground beside a branch. None has a
# collider: the girl only meets what her trigger table knows.

def tree(name, position, crown, height=1.0):
    return obj(name, position=position, scale=height,
               children=[obj("Trunk", position=[0, 0.9, 0], scale=[0.35, 1.8, 0.35], components=[mesh("Cylinder", "#B98B6E")]),
                         obj("Crown", position=[0, 2.3, 0], scale=1.7, components=[mesh("Sphere", crown)]),
                         obj("Top", position=[0, 3.0, 0], scale=1.1, components=[mesh("Sphere", crown)])])


def flower(name, position, petals):
    ring = [obj(f"Petal {i}", position=[round(0.16 * math.cos(a), 3), 0, round(0.16 * math.sin(a), 3)], scale=[0.24, 0.1, 0.24],
                components=[mesh("Sphere", petals)]) for i, a in enumerate(math.radians(d) for d in (0, 90, 180, 270))]
    return obj(name, position=position,
               children=[obj("Stem", position=[0, 0.35, 0], scale=[0.07, 0.7, 0.07], components=[mesh("Cylinder", "#6FBF73")]),
                         obj("Bloom", position=[0, 0.78, 0], rotation=[-25, 0, 0],
                             children=[*ring, obj("Heart", position=[0, 0.03, 0], scale=0.15, components=[mesh("Sphere", "#FFE8A3")])])])


def heart(name, position, colour, size=1.0):
    """A heart on a post that turns about its vertical axis (EnemyRot)."""
    return obj(name, position=position,
               children=[obj("Post", position=[0, 0.8, 0], scale=[0.1, 1.6, 0.1], components=[mesh("Cylinder", "#FFFFFF")]),
                         obj("Heart", position=[0, 1.9 * size, 0], scale=0.7 * size, components=[{"type": "EnemyRot"}],
                             children=[obj("Lobe L", position=[-0.35, 0.2, 0], scale=0.8, components=[mesh("Sphere", colour)]),
                                       obj("Lobe R", position=[0.35, 0.2, 0], scale=0.8, components=[mesh("Sphere", colour)]),
                                       obj("Tip", position=[0, -0.25, 0], rotation=[0, 0, 45], scale=0.75,
                                           components=[mesh("Box", colour)])])])


def cube(name, position, colour):
    """A cube that tumbles in the air above a little plinth (CubeRotateForRunner)."""
    return obj(name, position=position,
               children=[obj("Plinth", position=[0, 0.15, 0], scale=[0.7, 0.3, 0.7], components=[mesh("Cylinder", "#FFFFFF")]),
                         obj("Cube", position=[0, 1.4, 0], scale=0.75,
                             components=[{"type": "CubeRotateForRunner"}, mesh("Box", colour)])])


def cloud(name, position, size=1.0):
    return obj(name, position=position, scale=size,
               children=[obj("Puff L", position=[-1.1, 0, 0], scale=[1.8, 1.2, 1.4], components=[mesh("Sphere", "#FFFFFF")]),
                         obj("Puff M", position=[0, 0.4, 0], scale=[2.2, 1.7, 1.8], components=[mesh("Sphere", "#FFFFFF")]),
                         obj("Puff R", position=[1.2, 0, 0.1], scale=[1.7, 1.1, 1.3], components=[mesh("Sphere", "#FFFFFF")])])


def scenery_item(kind, name, position, palette, k):
    if kind == "tree":
        return tree(name, position, palette["leaves"][k % len(palette["leaves"])], height=0.9 + 0.15 * (k % 3))
    if kind == "flower":
        return flower(name, position, palette["accents"][k % len(palette["accents"])])
    if kind == "heart":
        return heart(name, position, palette["accents"][0])
    return cube(name, position, palette["accents"][(k + 1) % len(palette["accents"])])


def branch_scenery(curve, side, width, palette, seed):
    """Items on the outer side of a branch (left of the left one, right of the right one), on the
    ground, clear of the track; they go when the branch is trimmed."""
    rng = random.Random(seed)
    outward = -1 if side == "Left" else 1
    kinds = palette["scenery"]
    items = []
    distance, k = 4.0, 0
    while distance < curve.length - 2.0:
        kind = kinds[k % len(kinds)]
        gap = 1.0 if kind == "flower" else 2.2
        position = along(curve, distance, outward * (width / 2 + gap + rng.uniform(0, 1.2)))
        position[1] = 0
        items.append(scenery_item(kind, f"{kind.title()} {k}", position, palette, k))
        distance += rng.uniform(4.5, 6.5)
        k += 1
    return items


def branch(prefix, side, shape, character, p):
    """One branch: its spline wall and mesh on one object (so lowering it moves both), the moving
    gradient, the pickups and the scenery below it, all trimmed together."""
    palette = p["palette"]
    width = shape.get("width", TRACK_WIDTH)
    points = [[x if side == "Left" else -x, y, z] for x, y, z in shape["points"]]
    curve = Curve(points)
    track, _ = material_addresses(p)
    wall = {"type": "SplineRunnerOnTheWall", "_clampOffset": [shape.get("band", BAND), 0, 0],
            "_splinePath": ref(f"{prefix}{side}Branch", "SplinePath"),
            "_trackMesh": ref(f"{prefix}{side}Branch", "ExtrudedMesh")}
    if character:
        wall["_character"] = ref(character, "GirlController")
    pickups = pickup_layout(curve, p["branch_pickups"])
    gradient = obj(f"{side}Gradient", id=f"{prefix}{side}Gradient",
                   components=[{"type": "PathFollower", "Spline": ref(f"{prefix}{side}Branch", "SplinePath"),
                                "FollowSpeed": 0, "AtEnd": "Loop", "Offset": [0, TRACK_TOP + 0.02, 0]}],
                   children=[obj("Glow", scale=[width - 0.2, 0.02, 1.6],
                                 components=[mesh("Box", palette["glow"])])])
    samples = branch_samples(curve.length, p["speed"])
    scenery = branch_scenery(curve, side, width, palette, seed=p["n"] * 100 + len(points) * 2 + (side == "Right"))
    return obj(f"{side}Branch", id=f"{prefix}{side}Branch",
               # The right branch sits a hair lower, so the two surfaces do not fight where they meet.
               position=[0, 0 if side == "Left" else -0.004, 0],
               components=[{"type": "SplinePath", "Points": points, "SampleCount": samples}, wall,
                           *track_mesh(track, width)],
               children=[gradient, *pickups, obj("Scenery", children=scenery)])


def door(prefix, side, palette):
    """A door: its trigger collider and its way on one object tagged like the door, with its frame,
    trait name, price tag and lock below it."""
    sign = -1 if side == "Left" else 1
    x = sign * DOOR_WIDTH / 2
    half = DOOR_WIDTH / 2
    return obj(f"{side}Door", id=f"{prefix}{side}Door", tag=f"{side}WayTag", position=[x, TRACK_TOP, DOOR_Z],
               components=[
                   trigger_box([DOOR_WIDTH, 2.4, 0.3], [0, 1.2, 0]),
                   {"type": "SelectableRunnerWay",
                    "_runner": {"RunnerWall": ref(f"{prefix}{side}Branch", "SplineRunnerOnTheWall")},
                    "_text": ref(f"{prefix}{side}Text", "TextLabel"),
                    "_tag": ref(f"{prefix}{side}PriceTag", "MeshRenderer"),
                    "_green": "#55D17A", "_red": "#F0566A"}],
               children=[
                   obj("Post Out", position=[sign * half, 1.1, 0], scale=[0.12, 2.2, 0.12],
                       components=[mesh("Cylinder", "#FFFFFF")]),
                   obj("Post In", position=[-sign * half, 1.1, 0], scale=[0.12, 2.2, 0.12],
                       components=[mesh("Cylinder", "#FFFFFF")]),
                   obj("Lintel", position=[0, 2.25, 0], scale=[DOOR_WIDTH + 0.12, 0.16, 0.16],
                       components=[mesh("Box", palette["lintel"])]),
                   obj("Threshold", position=[0, 0.02, 0], scale=[DOOR_WIDTH - 0.1, 0.04, 0.5],
                       components=[mesh("Box", "#C9E8FF" if side == "Left" else "#FFD6E8")]),
                   # Staggered, so that two long trait names side by side stay readable.
                   obj("Name", id=f"{prefix}{side}Text", position=[0, 2.9 if side == "Left" else 2.5, 0],
                       components=[{"type": "TextLabel", "World": True, "Text": "", "FontSize": 36,
                                    "Color": "#FFFFFF", "Outline": "#7A3E6A"}]),
                   obj("PriceTag", id=f"{prefix}{side}Price", position=[0, 1.75, -0.06],
                       children=[
                           obj("Plate", id=f"{prefix}{side}PriceTag", scale=[0.9, 0.42, 0.05],
                               components=[mesh("Box", "#55D17A")]),
                           obj("Cost", id=f"{prefix}{side}Cost", position=[0, 0, -0.05],
                               components=[{"type": "TextLabel", "World": True, "Text": "", "FontSize": 40,
                                            "Color": "#FFFFFF", "Outline": "#2E6B3F"}])]),
                   obj("Lock", id=f"{prefix}{side}Lock", active=False, position=[0, 1.1, -0.12],
                       children=[
                           obj("Body", scale=[0.5, 0.42, 0.16], components=[mesh("Box", "#8A7F99")]),
                           obj("Shackle", position=[0, 0.3, 0], rotation=[90, 0, 0], scale=[0.3, 0.06, 0.3],
                               components=[mesh("Cylinder", "#B9B1C4")])])])


def track_part(prefix, shape_name, p, character=None, position=(0, 0, 0)):
    """A fork. With a character (the part in the level template) its walls and doors name the girl;
    a part made during play gets her from PathPartController.Initialize."""
    shape = {**SHAPES[shape_name], "points": shape_points(shape_name, p)}
    selectable = {"type": "SelectableRunnerWayController",
                  "_wayList": [ref(f"{prefix}LeftDoor", "SelectableRunnerWay"), ref(f"{prefix}RightDoor", "SelectableRunnerWay")],
                  "DoorParent": ref(f"{prefix}Doors", "DoorParentController")}
    if character:
        selectable["_girlController"] = ref(character, "GirlController")
    return obj("PathPart", id=f"{prefix}Part", position=list(position),
               components=[{"type": "PathPartController",
                            "Selectable": ref(f"{prefix}Selectable", "SelectableRunnerWayController"),
                            "LeftSpline": ref(f"{prefix}LeftBranch", "SplineRunnerOnTheWall"),
                            "RightSpline": ref(f"{prefix}RightBranch", "SplineRunnerOnTheWall"),
                            "LeftMesh": ref(f"{prefix}LeftBranch"), "RightMesh": ref(f"{prefix}RightBranch"),
                            "LeftGradient": ref(f"{prefix}LeftGradient"), "RighGradient": ref(f"{prefix}RightGradient")}],
               children=[
                   obj("Selectable", id=f"{prefix}Selectable", components=[selectable],
                       children=[door(prefix, "Left", p["palette"]), door(prefix, "Right", p["palette"])]),
                   obj("Doors", id=f"{prefix}Doors", components=[{
                       "type": "DoorParentController",
                       "LeftDoorTag": ref(f"{prefix}LeftPrice"), "RightDoorTag": ref(f"{prefix}RightPrice"),
                       "LeftDoorLock": ref(f"{prefix}LeftLock"), "RightDoorLock": ref(f"{prefix}RightLock"),
                       "LeftDoorCostText": ref(f"{prefix}LeftCost", "TextLabel"),
                       "RightDoorCostText": ref(f"{prefix}RightCost", "TextLabel")}]),
                   obj("Entrance", tag=ENTRANCE_TAG, position=[0, TRACK_TOP, ENTRANCE_Z],
                       components=[trigger_box([3.2, 2.4, 0.3], [0, 1.2, 0])]),
                   obj("Exit", tag=EXIT_TAG, position=[0, TRACK_TOP, EXIT_Z],
                       components=[trigger_box([7.0, 2.4, 0.3], [0, 1.2, 0])]),
                   branch(prefix, "Left", shape, character, p),
                   branch(prefix, "Right", shape, character, p),
               ])


def confetti(name, position, hue_min, hue_max):
    return obj(name, id=name.replace(" ", ""), active=False, position=position, rotation=[-8, 0, 0],
               components=[{"type": "ParticleEmitter", "BurstCount": 90, "SpeedMin": 7, "SpeedMax": 11,
                            "HueMin": hue_min, "HueMax": hue_max}])


def final_stage():
    """Child 0 carries the confetti and the stage camera, child 1 is the end place."""
    groups = [["Confetti L1", "Confetti R1"], ["Confetti L2", "Confetti R2"], ["Confetti C"]]
    spots = {"Confetti L1": [-2.6, 0.3, 4.5], "Confetti R1": [2.6, 0.3, 4.5], "Confetti L2": [-3.2, 0.3, 7.0],
             "Confetti R2": [3.2, 0.3, 7.0], "Confetti C": [0, 0.3, 8.5]}
    hues = {"Confetti L1": (0.85, 1.0), "Confetti R1": (0.5, 0.65), "Confetti L2": (0.1, 0.2),
            "Confetti R2": (0.7, 0.85), "Confetti C": (0.0, 1.0)}
    end = [0, TRACK_TOP, 5]
    heart_posts = []
    for i, x in enumerate((-2.2, 2.2)):
        heart_posts.append(obj(f"Post {i}", position=[x, 1.6, 6.5], scale=[0.2, 3.2, 0.2],
                               components=[mesh("Cylinder", "#FFFFFF")]))
    return {"objects": [obj("FinalStage", id="stage",
        components=[{"type": "FinalController", "PlaceController": ref("places", "FinalPlaceController"),
                     "ConfettieController": ref("confetti", "ConfettieController")}],
        children=[
            obj("Confetti", id="confetti",
                components=[{"type": "ConfettieController", "Camera": ref("stageCamera"),
                             "Groups": [{"Confs": [ref(n.replace(" ", "")) for n in g]} for g in groups]}],
                children=[
                    obj("StageCamera", id="stageCamera", active=False, position=[0, 3.0, -1.8], rotation=[16, 0, 0],
                        components=[{"type": "ViewCamera", "FieldOfView": 50, "Priority": 10, "Background": "#FFD9E8"}]),
                    *[confetti(n, spots[n], *hues[n]) for g in groups for n in g]]),
            obj("EndPlace", id="endPlace", position=end),
            obj("Places", id="places",
                components=[{"type": "FinalPlaceController", "WinnerPlace": ref("endPlace"),
                             "Places": [ref("place0"), ref("place1")]}],
                children=[obj("Place 0", id="place0", position=[-1.2, TRACK_TOP, 5.6]),
                          obj("Place 1", id="place1", position=[1.2, TRACK_TOP, 5.6])]),
            obj("Carpet", position=[0, 0.05, 2.2], scale=[TRACK_WIDTH, 0.2, 4.4],
                components=[mesh("Box", "#FF8FB1")]),
            obj("Stage", position=[0, 0.0, 5.6], scale=[8.5, 0.3, 8.5],
                components=[mesh("Cylinder", "#FFC2D6")]),
            *heart_posts,
            obj("Arch", position=[0, 3.3, 6.5], scale=[4.8, 0.3, 0.3], components=[mesh("Box", "#FF6F9C")]),
            obj("Big Heart", position=[0, 4.3, 6.5], scale=0.9,
                components=[{"type": "EnemyRot"}],
                children=[obj("Lobe L", position=[-0.35, 0.2, 0], scale=0.8, components=[mesh("Sphere", "#FF4F7B")]),
                          obj("Lobe R", position=[0.35, 0.2, 0], scale=0.8, components=[mesh("Sphere", "#FF4F7B")]),
                          obj("Tip", position=[0, -0.25, 0], rotation=[0, 0, 45], scale=0.75,
                              components=[mesh("Box", "#FF4F7B")])]),
        ])]}


def outfit():
    """A placeholder outfit: the state machine, the accessory rules and a few accessories that show
    the rules working (the girl's real look is built on the same data)."""
    rules = [
        {"TraitEnum": "Smart", "Obj": [ref("glasses")]},
        {"TraitEnum": "CatPerson", "Obj": [ref("catEars")]},
        {"TraitEnum": "MusicLover", "Obj": [ref("headphones")], "ObjToClose": [ref("catEars")]},
        {"TraitEnum": "Balerin", "Obj": [ref("tutu")]},
    ]
    return obj("Outfit Poor1", id="outfit",
               components=[{"type": "AnimatorHandle", "Graph": asset(GIRL_GRAPH)},
                           {"type": "GirlAnimatorController"},
                           {"type": "AccessoryController", "_traitAndObjects": rules}],
               children=[
                   obj("Dress", position=[0, 0.55, 0], scale=[0.62, 0.55, 0.5], components=[mesh("Capsule", "#FF7BA9")]),
                   obj("Legs", position=[0, 0.18, 0], scale=[0.3, 0.2, 0.26], components=[mesh("Capsule", "#F6D3C0")]),
                   obj("Head", position=[0, 1.3, 0], scale=0.42, components=[mesh("Sphere", "#F6D3C0")]),
                   obj("Hair", position=[0, 1.38, 0.05], scale=[0.47, 0.45, 0.47], components=[mesh("Sphere", "#6B3B2A")]),
                   obj("Glasses", id="glasses", position=[0, 1.3, -0.2], scale=[0.36, 0.08, 0.04],
                       components=[mesh("Box", "#222222")]),
                   obj("Cat Ears", id="catEars", position=[0, 1.58, 0],
                       children=[obj("Ear L", position=[-0.13, 0, 0], rotation=[0, 0, 20], scale=[0.1, 0.16, 0.06],
                                     components=[mesh("Box", "#6B3B2A")]),
                                 obj("Ear R", position=[0.13, 0, 0], rotation=[0, 0, -20], scale=[0.1, 0.16, 0.06],
                                     components=[mesh("Box", "#6B3B2A")])]),
                   obj("Headphones", id="headphones", position=[0, 1.35, 0.02],
                       children=[obj("Band", position=[0, 0.24, 0], scale=[0.5, 0.05, 0.08], components=[mesh("Box", "#3B3B58")]),
                                 obj("Cup L", position=[-0.23, 0, 0], rotation=[0, 0, 90], scale=[0.16, 0.05, 0.16],
                                     components=[mesh("Cylinder", "#3B3B58")]),
                                 obj("Cup R", position=[0.23, 0, 0], rotation=[0, 0, 90], scale=[0.16, 0.05, 0.16],
                                     components=[mesh("Cylinder", "#3B3B58")])]),
                   obj("Tutu", id="tutu", position=[0, 0.42, 0], scale=[0.95, 0.06, 0.95],
                       components=[mesh("Cylinder", "#FFE1F0")]),
               ])


def pet(name, id_, position, body, ears):
    return obj(name, id=id_, position=position, scale=0.7,
               components=[{"type": "AnimatorHandle", "Graph": asset(f"Assets/Animation/{name}.asset")}],
               children=[obj("Body", position=[0, 0.25, 0], scale=[0.3, 0.26, 0.5], components=[mesh("Capsule", body)]),
                         obj("Head", position=[0, 0.45, 0.26], scale=0.24, components=[mesh("Sphere", body)]),
                         obj("Ears", position=[0, 0.58, 0.26], scale=[0.22, 0.08, 0.06], components=[mesh("Box", ears)])])


def girl(start_money, cloth, speed=BASE_SPEED):
    triggers = [
        {"TagName": MONEY_TAG, "IncreaseOrDecrease": 10, "TriggerEvent": [listener("events", "Money")]},
        {"TagName": "LeftWayTag", "IncreaseOrDecrease": 0, "TriggerEvent": [listener("events", "LeftWay")]},
        {"TagName": "RightWayTag", "IncreaseOrDecrease": 0, "TriggerEvent": [listener("events", "RightWay")]},
        {"TagName": ENTRANCE_TAG, "IncreaseOrDecrease": 0, "TriggerEvent": [listener("events", "PathEntrance")]},
        {"TagName": EXIT_TAG, "IncreaseOrDecrease": 0, "TriggerEvent": [listener("events", "PathExit")]},
        {"TagName": STARTER_TAG, "IncreaseOrDecrease": 0, "TriggerEvent": [listener("events", "Starter")]},
    ]
    return obj("Girl", id="girl", tag="Player",
               components=[
                   {"type": "GirlController", "_initClothsType": cloth, "_movementVelocity": speed,
                    "_leftRightMovementVelocity": 0.06, "_rotateLerpRatio": 0.1, "_data": start_money,
                    "_minClampData": 0, "_maxClampData": 100, "_ignoreSomePoint": 1, "_triggers": triggers,
                    "_runnerHelper": [{"RunnerWall": ref("startWall", "SplineRunnerOnTheWall")}],
                    "_rightPathPoint": ref("rightPoint"), "_leftPathPoint": ref("leftPoint")},
                   {"type": "RunnerGeneralController",
                    "_startGameEvent": [listener("events", "GameStart")],
                    "_finishGameEvent": [listener("events", "GameFinish")]},
                   {"type": "GirlClothController",
                    "_girlClothHelper": [{"Cloth": ref("outfit"), "GrilClothType": cloth}]},
                   {"type": "PhysicsBody", "Kind": "Kinematic", "UseGravity": False}],
               children=[
                   obj("Body", id="body",
                       components=[{"type": "CapsuleCollider", "IsTrigger": True, "Radius": 0.35, "Height": 1.6,
                                    "Center": [0, 0.8, 0]}],
                       children=[outfit()]),
                   obj("Right Point", id="rightPoint", position=[0.6, 0, 0]),
                   obj("Left Point", id="leftPoint", position=[-0.6, 0, 0]),
                   pet("Dog", "dog", [-0.75, 0, -0.9], "#C98B55", "#8A5A33"),
                   pet("Cat", "cat", [0.75, 0, -0.9], "#9A9AA8", "#5E5E6E"),
               ])


def tutorial():
    """The overlay of the first levels, hidden until the level controller shows it."""
    return obj("Tutorial", id="tutorial", active=False, layer="UI",
               components=[{"type": "UICanvas", "SortOrder": 20},
                           {"type": "TutorialController", "FirstColor": "#3A2B4AD0", "LastColor": "#3A2B4A00",
                            "ObjToClose": [ref("tutorialHand"), ref("tutorialText"), ref("tutorialHint")],
                            "BackgroundImg": ref("tutorialBackground", "ImageWidget")}],
               children=[
                   obj("Background", id="tutorialBackground", layer="UI",
                       components=[{"type": "UIRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0]},
                                   {"type": "ImageWidget", "Color": "#3A2B4A99"}]),
                   obj("Text", id="tutorialText", layer="UI",
                       components=[{"type": "UIRect", "AnchoredPosition": [0, -260], "SizeDelta": [960, 160]},
                                   {"type": "TextLabel", "Text": "Drag to pick her door!", "FontSize": 88,
                                    "Color": "#FFFFFF", "Outline": "#C2185B"}]),
                   obj("Hint", id="tutorialHint", layer="UI",
                       components=[{"type": "UIRect", "AnchoredPosition": [0, -120], "SizeDelta": [960, 110]},
                                   {"type": "TextLabel", "Text": "Green doors are paid, red ones are locked.",
                                    "FontSize": 52, "Color": "#FFFFFF"}]),
                   obj("Hand", id="tutorialHand", layer="UI",
                       components=[{"type": "UIRect", "AnchoredPosition": [0, 300], "SizeDelta": [240, 240]},
                                   {"type": "ImageWidget", "Shape": {"asset": "Assets/Shapes/Hand.asset"}, "Color": "#FFFFFF"}]),
               ])


def decorations(p, length):
    """Scenery around the start (the girl's first view) and clouds over the whole run."""
    palette = p["palette"]
    rng = random.Random(p["n"] * 7 + 3)
    kinds = palette["scenery"]
    items = []
    for i, z in enumerate(range(-8, int(START_WALL_LENGTH) + 1, 4)):
        for side in (-1, 1):
            kind = kinds[(i * 2 + (side > 0)) % len(kinds)]
            gap = 1.0 if kind == "flower" else 2.4
            x = side * (TRACK_WIDTH / 2 + gap + rng.uniform(0, 1.0))
            items.append(scenery_item(kind, f"{kind.title()} {i}{'L' if side < 0 else 'R'}", [round(x, 2), 0, z],
                                      palette, i + (side > 0)))
    for i in range(int(length // 14)):
        side = -1 if i % 2 == 0 else 1
        position = [round(side * rng.uniform(9, 20), 2), round(rng.uniform(8.5, 11), 2), round(10 + i * 14 + rng.uniform(-3, 3), 2)]
        items.append(cloud(f"Cloud {i}", position, size=round(rng.uniform(0.9, 1.5), 2)))
    return obj("Decorations", children=items)


def question_pool(p):
    """The level's questions: one door of each pair is cheap, the other dear; which side is which
    varies. The first levels ask the plain opposites; later ones pair the traits anew each level."""
    rng = random.Random(1000 + p["n"])
    if p["n"] < 5:
        pairs = OPPOSITES[:]
    else:
        traits = [t for pair in OPPOSITES for t in pair]
        rng.shuffle(traits)
        pairs = list(zip(traits[::2], traits[1::2]))
    rng.shuffle(pairs)
    low, high = p["dear"]
    pool = []
    for a, b in pairs[:p["pool"]]:
        cheap, dear = rng.choice(p["cheap"]), rng.randrange(low, high + 1, 10)
        pool.append(((a, cheap), (b, dear)) if rng.random() < 0.5 else ((a, dear), (b, cheap)))
    return pool


def run_length(p):
    """The longest way the track can run: the start wall and five of the longest parts, plus the stage."""
    longest = max(Curve(shape_points(s, p)).length for s in [p["first"], *p["prototypes"]])
    return START_WALL_LENGTH + QUESTIONS[1] * longest + 15


def level(p, questions):
    n = p["n"]
    palette = p["palette"]
    _, selected = material_addresses(p)
    start_points = [[0, 0, 0], [0, 0, START_WALL_LENGTH / 2], [0, 0, START_WALL_LENGTH]]
    start_pickups = [pickup([0, 0, round(4 + 7 * (i + 0.5) / p["start_pickups"], 2)], f"Money {i}")
                     for i in range(p["start_pickups"])]
    pool = [{"Option1": {"_trait": a[0], "_cost": a[1]}, "Option2": {"_trait": b[0], "_cost": b[1]}} for a, b in questions]
    length = run_length(p)
    return {"objects": [obj(f"Level {n}", id="level",
        components=[{"type": "LevelController", "QManager": ref("questions", "QuestionManager"),
                     "Girl": ref("girl", "GirlController"),
                     "PathPrototypes": [asset(prefab_address(p, s)) for s in p["prototypes"]],
                     "PathList": [], "AllPathParts": [ref("p0Part", "PathPartController")],
                     "SelectedPathMat": asset(selected), "FinalPrototype": asset(FINAL_STAGE),
                     "GirlEvents": ref("events", "GirlEvents"), "Tutorial": ref("tutorial", "TutorialController")}],
        children=[
            obj("Sun", rotation=[50, -30, 0],
                components=[{"type": "DirectionalLight", "Color": "#FFF4E0", "Intensity": 1.0, "Ambient": "#6A6478"}]),
            obj("Camera", components=[{"type": "ViewCamera", "FieldOfView": 60, "Background": palette["sky"]},
                                      {"type": "FollowCamera", "Target": ref("girl"), "Offset": [0, 7.0, -7.0],
                                       "LookOffset": [0, 0.5, 7.0], "Damping": 5, "LookDamping": 8}]),
            # Wide enough for a track that drifts to one side at every fork, long enough for the longest run.
            obj("Ground", position=[0, -0.02, round(length / 2 - 20, 1)], scale=[160, 1, round(length + 60)],
                components=[mesh("Plane", palette["ground"])]),
            obj("Questions", id="questions", components=[{"type": "QuestionManager", "Questions": pool}]),
            obj("Events", id="events",
                components=[{"type": "GirlEvents", "_girlController": ref("girl", "GirlController"),
                             "_dogAnimator": ref("dog", "AnimatorHandle"), "_catAnimator": ref("cat", "AnimatorHandle")}]),
            obj("Start", id="startWall",
                components=[{"type": "SplinePath", "Points": start_points, "SampleCount": branch_samples(START_WALL_LENGTH, p["speed"])},
                            {"type": "SplineRunnerOnTheWall", "_clampOffset": [BAND, 0, 0],
                             "_character": ref("girl", "GirlController"),
                             "_splinePath": ref("startWall", "SplinePath"), "_trackMesh": ref("startWall", "ExtrudedMesh")},
                            *track_mesh(material_addresses(p)[0])],
                children=[obj("Starter", tag=STARTER_TAG, position=[0, TRACK_TOP, 1.5],
                              components=[trigger_box([3.2, 2.4, 0.3], [0, 1.2, 0])]),
                          *start_pickups]),
            obj("Paths", children=[track_part("p0", p["first"], p, character="girl", position=[0, 0, START_WALL_LENGTH])]),
            girl(p["start_money"], p["outfit"], p["speed"]),
            tutorial(),
            decorations(p, length),
        ])]}


def walk_seconds(length, samples, speed):
    """How long the girl takes along a wall: node to node, each reached on a whole step (the rest of
    that step is lost)."""
    gap = length / (samples - 1)
    return (samples - 1) * math.ceil(gap / speed - 1e-6) / STEPS_PER_SECOND


def branch_samples(length, speed):
    """Nodes about a world unit apart, so the girl turns smoothly with the track, spaced a whole
    number of her steps apart, so she loses next to nothing reaching each."""
    node_gap = max(1, round(1 / speed)) * speed
    return math.ceil(length / node_gap - 1e-6) + 1


def check_plays(p, questions):
    """Refuses a level that cannot be played: the checks the tests make again on the written data."""
    n = p["n"]
    shapes = [p["first"], *p["prototypes"]]
    lengths = [Curve(shape_points(s, p)).length for s in shapes]
    seconds_per_unit = 1 / (p["speed"] * STEPS_PER_SECOND)
    start = walk_seconds(START_WALL_LENGTH, branch_samples(START_WALL_LENGTH, p["speed"]), p["speed"])
    walks = [walk_seconds(length, branch_samples(length, p["speed"]), p["speed"]) for length in lengths]
    shortest = start + QUESTIONS[0] * min(walks) + FINISH_SECONDS
    longest = start + QUESTIONS[1] * max(walks) + FINISH_SECONDS
    assert SHORTEST_RUN + 1 <= shortest and longest <= LONGEST_RUN - 1, f"level {n} runs {shortest:.1f} to {longest:.1f} s"
    assert min(lengths) * seconds_per_unit > COOLDOWN_SECONDS + 1, f"level {n}: a branch is walked within the door cooldown"
    assert len(questions) >= 1 + QUESTIONS[1] - 1, f"level {n}: too few questions"
    traits = [t for q in questions for t, _ in q]
    assert len(traits) == len(set(traits)), f"level {n}: a trait offered twice"
    # On the cheapest path (every pickup taken, always the cheaper door) some door can be paid at
    # every fork, whichever questions come up and in whatever order.
    cheapest = max(min(a[1], b[1]) for a, b in questions)
    money = min(MONEY_CAP, p["start_money"] + PICKUP_VALUE * p["start_pickups"])
    for fork in range(QUESTIONS[1]):
        assert money > cheapest, f"level {n}: no door can be paid at fork {fork}"
        money = min(MONEY_CAP, money - cheapest + PICKUP_VALUE * p["branch_pickups"])
    # No price is beyond the most money the girl can have at the last fork.
    most = min(MONEY_CAP, p["start_money"] + PICKUP_VALUE * (p["start_pickups"] + (QUESTIONS[1] - 1) * p["branch_pickups"]))
    assert all(c < most for q in questions for _, c in q), f"level {n}: a price no money reaches"
    return shortest, longest


def is_flat(value):
    items = value.values() if isinstance(value, dict) else value
    return all(not isinstance(item, (dict, list)) for item in items)


LINE = 200  # a nested value that fits in a line this long is written on one line


def scalar(value):
    """A number rounded off its float noise (0.17, not 0.16999999999999998)."""
    if isinstance(value, float):
        return json.dumps(round(value, 4))
    return json.dumps(value)


def one_line(value):
    if isinstance(value, list):
        return "[" + ", ".join(one_line(item) for item in value) + "]"
    if isinstance(value, dict):
        return "{ " + ", ".join(f"{json.dumps(k)}: {one_line(v)}" for k, v in value.items()) + " }" if value else "{}"
    return scalar(value)


def to_text(value, indent=""):
    """JSON indented by two spaces, with flat lists and objects, and short nested ones, on one line."""
    if isinstance(value, list):
        if not value:
            return "[]"
        if is_flat(value) or len(indent) + len(one_line(value)) <= LINE:
            return one_line(value)
        inner = indent + "  "
        return "[\n" + ",\n".join(inner + to_text(item, inner) for item in value) + "\n" + indent + "]"
    if isinstance(value, dict):
        if is_flat(value) or len(indent) + len(one_line(value)) <= LINE:
            return one_line(value)
        inner = indent + "  "
        members = (f"{inner}{json.dumps(k)}: {to_text(v, inner)}" for k, v in value.items())
        return "{\n" + ",\n".join(members) + "\n" + indent + "}"
    return scalar(value)


def write(address, document):
    path = ASSETS / address
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_text(to_text(document) + "\n", encoding="utf-8")


def main():
    plans = [plan(n) for n in range(LEVEL_COUNT)]
    assert {p["outfit"] for p in plans} == set(OUTFITS), "every outfit is worn on some level"
    for p in plans:
        questions = question_pool(p)
        shortest, longest = check_plays(p, questions)
        track, selected = material_addresses(p)
        palette = p["palette"]
        write(track.removeprefix("Assets/"), {"type": "Material", "Color": palette["track"], "Glossiness": 0.15})
        write(selected.removeprefix("Assets/"), {"type": "Material", "Color": palette["selected"], "Glossiness": 0.35})
        # Level 0 writes every shape: the shape prefabs are its parts.
        for name in (SHAPES if p["n"] == 0 else p["prototypes"]):
            write(prefab_address(p, name).removeprefix("Assets/"), {"objects": [track_part("", name, p)]})
        write(f"Levels/{p['n']}.prototype", level(p, questions))
        print(f"level {p['n']:2}: {palette['name']:15} {p['outfit']:8} {shortest:4.1f}-{longest:4.1f} s")
    write("Prefabs/FinalStage.prefab", final_stage())
    # The girl's and the pets' look (models, poses, graphs) come from the look tool, spliced into every
    # template so that each level keeps its own ids, components and references.
    import make_girl_look
    for n in range(LEVEL_COUNT):
        make_girl_look.splice(ASSETS / f"Levels/{n}.prototype")


if __name__ == "__main__":
    main()
