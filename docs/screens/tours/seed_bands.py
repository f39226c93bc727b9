#!/usr/bin/env python3
"""Fills a contest server started with the demo seasons with one family (made-up people): Léo in 1º ano, who has
played nothing, and Bia in 5º ano, who has played every game of the running season's Pro track, for the tour
of the school-year boards and of practice. Prints Bia's counted results.
Usage: python3 docs/screens/tours/seed_bands.py http://127.0.0.1:5125/api/"""
import sys
import json, urllib.request
B = sys.argv[1] if len(sys.argv) > 1 else "http://127.0.0.1:5125/api/"
def req(method, path, body=None, token=None):
    data = None if body is None else json.dumps(body).encode()
    r = urllib.request.Request(B + path, data=data, method=method, headers={"Content-Type": "application/json"})
    if token: r.add_header("Authorization", "Bearer " + token)
    with urllib.request.urlopen(r) as resp:
        t = resp.read().decode()
        return json.loads(t) if t else None
req("POST", "users", {"email": "rita@familia.com", "password": "senha-forte-1", "firstName": "Rita", "lastName": "Souza", "consent": "true"})
login = req("POST", "auth/login", {"email": "rita@familia.com", "password": "senha-forte-1"})
tok = login["accessToken"]; me = req("GET", "users/" + login["userId"], token=tok)
def kid(first, avatar, grade, gender):
    return req("POST", "players", {"firstName": first, "lastName": "Souza", "birthdate": "12/06/2016", "gender": str(gender),
        "currentGrade": grade, "state": "35", "city": "3509502", "avatar": avatar, "groupId": me["groupId"]}, tok)["_id"]
leo = kid("Léo", "avatar_06", "1º ano", 2)
bia = kid("Bia", "avatar_10", "5º ano", 1)
games = {"mg_wordsearch_animais": "6f1c2a10-mg-wordsearch-animais", "mg_scrambledword_frutas": "6f1c2a11-mg-scrambledword-frutas",
         "mg_scrambledimage_paisagem": "6f1c2a12-mg-scrambledimage-paisagem", "mg_colorpath_cores": "6f1c2a13-mg-colorpath-cores",
         "mg_downthehill_neve": "6f1c2a18-mg-downthehill-neve", "mg_findobject_brinquedos": "6f1c2a1a-mg-findobject-brinquedos",
         "mg_popgame_estrelas": "6f1c2a19-mg-popgame-estrelas", "mg_bouncer_pomar": "6f1c2a1b-mg-bouncer-pomar"}
for i, (item, identifier) in enumerate(games.items()):
    req("PATCH", "players/" + bia, {"$push": {"scores": {"id": identifier, "score": 20 + i, "description": "Complete " + item,
        "info": {"season": "season-02", "type": "Pro"}}}}, tok)
print(json.dumps(req("GET", "players/" + bia, token=tok)["scores"], ensure_ascii=False))
