#!/usr/bin/env python3
"""Writes the playable level data: level template 0, the track part prefabs, the final stage, the
materials and the animation graphs the level uses.

A track part is one fork. Its root stands where the branch before it ends; its doors stand just
behind that point (local z < 0), so the girl meets them while she still walks the branch before,
and each of its two branches (a spline wall with its extruded mesh, its gradient and its money
pickups) runs on to where the next part goes. Everything the girl runs into carries a tag that her
trigger table in the level template binds to the girl event handlers.

Run from the repository root: python3 tools/make_levels.py
The game loads the documents this writes, not this tool.
"""
import json
import pathlib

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
PET_GRAPH = "Assets/Animation/Pet.asset"
FINAL_STAGE = "Assets/Prefabs/FinalStage.prefab"

# Track part shapes: the left branch's control points (the right branch mirrors x), in the part's
# space, and where on the branch the pickups lie (control point index, sideways offset). The last two
# points run straight ahead, so the next part, which keeps the identity rotation, continues the track.
SHAPES = {
    "PathPartFork": {
        "points": [[-0.6, 0, 0], [-1.4, 0, 4], [-3.2, 0, 9], [-4.0, 0, 14], [-4.0, 0, 22], [-4.0, 0, 30]],
        "samples": 32,
        "pickups": [(3, 0.0), (4, -0.6), (4, 0.6)],
    },
    "PathPartWave": {
        "points": [[-0.6, 0, 0], [-2.2, 0, 6], [-3.4, 0, 12], [-2.2, 0, 18], [-2.5, 0, 24], [-2.5, 0, 32]],
        "samples": 34,
        "pickups": [(2, 0.0), (3, 0.0), (4, 0.6)],
    },
}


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


def track_mesh():
    return [
        {"type": "MeshRenderer", "SharedMaterial": asset(TRACK_MATERIAL)},
        {"type": "ExtrudedMesh", "RingSpacing": 0.5, "Channels": [
            {"Meshes": [{"Profile": "Slab", "Scale": [TRACK_WIDTH, TRACK_THICKNESS, 1], "Offset": [0, 0, 0]}]}]},
    ]


def pickup(p, name):
    """A coin that spins about the vertical; the girl's trigger table adds its money."""
    return obj(name, tag=MONEY_TAG, position=[p[0], TRACK_TOP + PICKUP_HEIGHT, p[2]],
               components=[{"type": "SphereCollider", "IsTrigger": True, "Radius": 0.45}, {"type": "EnemyRot"}],
               children=[obj("Coin", rotation=[0, 0, 90], scale=[0.7, 0.09, 0.7],
                             components=[mesh("Cylinder", "#FFC93C")])])


def branch(prefix, side, shape, character):
    """One branch: its spline wall and mesh on one object (so lowering it moves both), the moving
    gradient and the pickups below it, all trimmed together."""
    points = [[x if side == "Left" else -x, y, z] for x, y, z in shape["points"]]
    wall = {"type": "SplineRunnerOnTheWall", "_clampOffset": [BAND, 0, 0],
            "_splinePath": ref(f"{prefix}{side}Branch", "SplinePath"),
            "_trackMesh": ref(f"{prefix}{side}Branch", "ExtrudedMesh")}
    if character:
        wall["_character"] = ref(character, "GirlController")
    pickups = []
    for i, (index, offset) in enumerate(shape["pickups"]):
        x, y, z = points[index]
        pickups.append(pickup([x + offset, y, z], f"Money {i}"))
    gradient = obj(f"{side}Gradient", id=f"{prefix}{side}Gradient",
                   components=[{"type": "PathFollower", "Spline": ref(f"{prefix}{side}Branch", "SplinePath"),
                                "FollowSpeed": 0, "AtEnd": "Loop", "Offset": [0, TRACK_TOP + 0.02, 0]}],
                   children=[obj("Glow", scale=[TRACK_WIDTH - 0.2, 0.02, 1.6],
                                 components=[mesh("Box", "#FFF3FA")])])
    return obj(f"{side}Branch", id=f"{prefix}{side}Branch",
               # The right branch sits a hair lower, so the two surfaces do not fight where they meet.
               position=[0, 0 if side == "Left" else -0.004, 0],
               components=[{"type": "SplinePath", "Points": points, "SampleCount": shape["samples"]}, wall, *track_mesh()],
               children=[gradient, *pickups])


def door(prefix, side):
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
                       components=[mesh("Box", "#FF8FB1")]),
                   obj("Threshold", position=[0, 0.02, 0], scale=[DOOR_WIDTH - 0.1, 0.04, 0.5],
                       components=[mesh("Box", "#C9E8FF" if side == "Left" else "#FFD6E8")]),
                   obj("Name", id=f"{prefix}{side}Text", position=[sign * 0.3, 2.75 if side == "Left" else 2.55, 0],
                       components=[{"type": "TextLabel", "World": True, "Text": "", "FontSize": 40,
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


def track_part(prefix, shape_name, character=None, position=(0, 0, 0)):
    """A fork. With a character (the part in the level template) its walls and doors name the girl;
    a part made during play gets her from PathPartController.Initialize."""
    shape = SHAPES[shape_name]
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
                       children=[door(prefix, "Left"), door(prefix, "Right")]),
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
                   branch(prefix, "Left", shape, character),
                   branch(prefix, "Right", shape, character),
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
               components=[{"type": "AnimatorHandle", "Graph": asset(PET_GRAPH)}],
               children=[obj("Body", position=[0, 0.25, 0], scale=[0.3, 0.26, 0.5], components=[mesh("Capsule", body)]),
                         obj("Head", position=[0, 0.45, 0.26], scale=0.24, components=[mesh("Sphere", body)]),
                         obj("Ears", position=[0, 0.58, 0.26], scale=[0.22, 0.08, 0.06], components=[mesh("Box", ears)])])


def girl(start_money, cloth):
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
                   {"type": "GirlController", "_initClothsType": cloth, "_movementVelocity": 0.1,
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
                                   {"type": "ImageWidget", "Shape": "Hand", "Color": "#FFFFFF"}]),
               ])


def decorations(palette):
    """Trees and floating shapes well outside the reach of the track (it drifts at most 20 units)."""
    items = []
    for i in range(14):
        z = -6 + i * 17
        for side in (-1, 1):
            x = side * (27 + (i * 7 % 9))
            items.append(obj(f"Tree {i}{'L' if side < 0 else 'R'}", position=[x, 0, z + (side * 4)],
                             children=[obj("Trunk", position=[0, 1.0, 0], scale=[0.5, 2.0, 0.5],
                                           components=[mesh("Cylinder", "#B98B6E")]),
                                       obj("Crown", position=[0, 2.8, 0], scale=2.4,
                                           components=[mesh("Sphere", palette[(i + side) % len(palette)])])]))
    for i in range(8):
        z = 10 + i * 28
        for side in (-1, 1):
            spin = "CubeRotateForRunner" if (i + side) % 2 == 0 else "EnemyRot"
            items.append(obj(f"Floater {i}{'L' if side < 0 else 'R'}", position=[side * 23, 4.5 + (i % 3), z],
                             scale=1.3, components=[{"type": spin}, mesh("Box", palette[(i * 3 + 1) % len(palette)])]))
    return obj("Decorations", children=items)


QUESTIONS_0 = [
    (("NightOwl", 0), ("MorningBird", 20)),
    (("Smart", 30), ("Beautiful", 20)),
    (("CatPerson", 10), ("DogPerson", 10)),
    (("MusicLover", 20), ("ArtLover", 0)),
    (("Good", 0), ("Evil", 10)),
    (("Vegan", 20), ("NonVegan", 0)),
    (("FamilyOriented", 30), ("CareerMinded", 30)),
    (("Balerin", 40), ("Handy", 20)),
]


def level(n, questions, start_money, cloth, ground, sky, palette, part_shape, prototypes):
    start_points = [[0, 0, 0], [0, 0, 7], [0, 0, 14]]
    start_pickups = [pickup([0, 0, 5], "Money 0"), pickup([0, 0, 9], "Money 1")]
    pool = [{"Option1": {"_trait": a[0], "_cost": a[1]}, "Option2": {"_trait": b[0], "_cost": b[1]}} for a, b in questions]
    return {"objects": [obj(f"Level {n}", id="level",
        components=[{"type": "LevelController", "QManager": ref("questions", "QuestionManager"),
                     "Girl": ref("girl", "GirlController"),
                     "PathPrototypes": [asset(f"Assets/Prefabs/{p}.prefab") for p in prototypes],
                     "PathList": [], "AllPathParts": [ref("p0Part", "PathPartController")],
                     "SelectedPathMat": asset(SELECTED_MATERIAL), "FinalPrototype": asset(FINAL_STAGE),
                     "GirlEvents": ref("events", "GirlEvents"), "Tutorial": ref("tutorial", "TutorialController")}],
        children=[
            obj("Sun", rotation=[50, -30, 0],
                components=[{"type": "DirectionalLight", "Color": "#FFF4E0", "Intensity": 1.0, "Ambient": "#6A6478"}]),
            obj("Camera", components=[{"type": "ViewCamera", "FieldOfView": 60, "Background": sky},
                                      {"type": "FollowCamera", "Target": ref("girl"), "Offset": [0, 7.0, -7.0],
                                       "LookOffset": [0, 0.5, 7.0], "Damping": 5, "LookDamping": 8}]),
            obj("Ground", position=[0, -0.02, 110], scale=[140, 1, 280], components=[mesh("Plane", ground)]),
            obj("Questions", id="questions", components=[{"type": "QuestionManager", "Questions": pool}]),
            obj("Events", id="events",
                components=[{"type": "GirlEvents", "_girlController": ref("girl", "GirlController"),
                             "_dogAnimator": ref("dog", "AnimatorHandle"), "_catAnimator": ref("cat", "AnimatorHandle")}]),
            obj("Start", id="startWall",
                components=[{"type": "SplinePath", "Points": start_points, "SampleCount": 15},
                            {"type": "SplineRunnerOnTheWall", "_clampOffset": [BAND, 0, 0],
                             "_character": ref("girl", "GirlController"),
                             "_splinePath": ref("startWall", "SplinePath"), "_trackMesh": ref("startWall", "ExtrudedMesh")},
                            *track_mesh()],
                children=[obj("Starter", tag=STARTER_TAG, position=[0, TRACK_TOP, 1.5],
                              components=[trigger_box([3.2, 2.4, 0.3], [0, 1.2, 0])]),
                          *start_pickups]),
            obj("Paths", children=[track_part("p0", part_shape, character="girl", position=[0, 0, 14])]),
            girl(start_money, cloth),
            tutorial(),
            decorations(palette),
        ])]}


def graphs():
    girl_graph = {
        "type": "AnimatorGraph", "DefaultState": "Idle",
        "Parameters": [{"Name": "RunnerAnim", "Kind": "Int"}] + [{"Name": f"dance_{i}", "Kind": "Trigger"} for i in range(1, 5)],
        "States": [{"Name": "Idle", "Length": 2}, {"Name": "Walk", "Length": 0.6}]
                  + [{"Name": f"Dance{i}", "Length": 2.4} for i in range(1, 5)],
        "Transitions": [
            {"From": "Idle", "To": "Walk", "Conditions": [{"Parameter": "RunnerAnim", "Mode": "Equals", "Threshold": 1}], "Duration": 0.2},
            {"From": "Walk", "To": "Idle", "Conditions": [{"Parameter": "RunnerAnim", "Mode": "Equals", "Threshold": 0}], "Duration": 0.2},
        ] + [{"To": f"Dance{i}", "Conditions": [{"Parameter": f"dance_{i}"}], "Duration": 0.2} for i in range(1, 5)],
    }
    pet_graph = {
        "type": "AnimatorGraph", "DefaultState": "Walk",
        "Parameters": [{"Name": "dog_sit", "Kind": "Trigger"}, {"Name": "cat_sit", "Kind": "Trigger"}],
        "States": [{"Name": "Walk", "Length": 0.5}, {"Name": "Sit", "Length": 1}],
        "Transitions": [{"To": "Sit", "Conditions": [{"Parameter": "dog_sit"}], "Duration": 0.2},
                        {"To": "Sit", "Conditions": [{"Parameter": "cat_sit"}], "Duration": 0.2}],
    }
    return girl_graph, pet_graph


def is_flat(value):
    items = value.values() if isinstance(value, dict) else value
    return all(not isinstance(item, (dict, list)) for item in items)


def to_text(value, indent=""):
    """JSON indented by two spaces, with flat lists and objects on one line."""
    if isinstance(value, list):
        if not value:
            return "[]"
        if is_flat(value):
            return "[" + ", ".join(json.dumps(item) for item in value) + "]"
        inner = indent + "  "
        return "[\n" + ",\n".join(inner + to_text(item, inner) for item in value) + "\n" + indent + "]"
    if isinstance(value, dict):
        if is_flat(value):
            return "{ " + ", ".join(f"{json.dumps(k)}: {json.dumps(v)}" for k, v in value.items()) + " }"
        inner = indent + "  "
        members = (f"{inner}{json.dumps(k)}: {to_text(v, inner)}" for k, v in value.items())
        return "{\n" + ",\n".join(members) + "\n" + indent + "}"
    return json.dumps(value)


def write(address, document):
    path = ASSETS / address
    path.parent.mkdir(parents=True, exist_ok=True)
    path.write_text(to_text(document) + "\n", encoding="utf-8")


def main():
    for name in SHAPES:
        write(f"Prefabs/{name}.prefab", {"objects": [track_part("", name)]})
    write("Prefabs/FinalStage.prefab", final_stage())
    write("Materials/Track.asset", {"type": "Material", "Color": "#FFE3EE", "Glossiness": 0.15})
    write("Materials/SelectedPath.asset", {"type": "Material", "Color": "#FF9EC4", "Glossiness": 0.35})
    girl_graph, pet_graph = graphs()
    write("Animation/Girl.asset", girl_graph)
    write("Animation/Pet.asset", pet_graph)
    write("Levels/0.prototype", level(0, QUESTIONS_0, start_money=20, cloth="Poor1", ground="#BDE8C4",
                                      sky="#BFE6FF", palette=["#FFB7D0", "#B8E1FF", "#D9C7FF", "#FFE3A3"],
                                      part_shape="PathPartFork", prototypes=["PathPartFork", "PathPartWave"]))


if __name__ == "__main__":
    main()
