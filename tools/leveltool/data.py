"""What the levels are made of: the track's measures and tags, the part shapes, the palettes,
the outfits and trait pairs, and what makes each level itself (its plan and its question pool)."""

import random


TRACK_WIDTH = 2.4
TRACK_THICKNESS = 0.3
TRACK_TOP = TRACK_THICKNESS * 0.5  # the spline lies at y 0; the wall lifts the girl by the mesh's half height
BAND = 0.9  # half-width the girl's body may slide within
DOOR_Z = -0.8
DOOR_WIDTH = 1.3
POST_WIDTH = 0.12
POST_OFFSET = 0.12  # a door's post stands this far out past its collider's outer side
# Door names: a line height of at least 58 of 1920 (capitals about 16 px tall at 540 x 960), growing
# with its projected height of 0.7 world units as she nears, up to 110.
NAME_SIZE = 58
NAME_WORLD_HEIGHT = 0.7
NAME_MAX_SIZE = 110
NAME_HEIGHT = 2.75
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
