"""A level template: the start wall, its first track part, the girl and her pets, the camera, the
tutorial, the scenery around the start, and the final stage the last branch leads to."""

import random

from .data import (
    BAND, BASE_SPEED, ENTRANCE_TAG, EXIT_TAG, FINAL_STAGE, GIRL_GRAPH, MONEY_TAG, QUESTIONS, STARTER_TAG,
    START_WALL_LENGTH, TRACK_TOP, TRACK_WIDTH, material_addresses, prefab_address, shape_points)
from .documents import asset, listener, mesh, obj, ref, trigger_box
from .track import Curve, branch_samples, cloud, pickup, scenery_item, track_mesh, track_part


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
                    # Back and up far enough to frame her, the pets, the arch and the heart from as far as the
                    # follow camera was; the blend carries the view over from the follow camera.
                    obj("StageCamera", id="stageCamera", active=False, position=[0, 5.6, -5.2], rotation=[20, 0, 0],
                        components=[{"type": "ViewCamera", "FieldOfView": 52, "Priority": 10, "Background": "#FFD9E8"},
                                    {"type": "CameraBlend", "Seconds": 0.9}]),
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
                   # Between the hint and the top of her head: the hand shows the drag without hiding her.
                   obj("Hand", id="tutorialHand", layer="UI",
                       components=[{"type": "UIRect", "AnchoredPosition": [0, 150], "SizeDelta": [240, 240]},
                                   {"type": "ImageWidget", "Shape": asset("Assets/Shapes/Hand.asset"), "Color": "#FFFFFF"}]),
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
                                       "LookOffset": [0, 0.5, 7.0], "Damping": 5, "LookDamping": 8},
                                      {"type": "ForkLookAhead"}]),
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
