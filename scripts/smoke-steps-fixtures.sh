# The room fixtures in the real window; sourced by smoke-steps.sh (or alone through SMOKE_STEPS).
# Views as in the main steps: 120 reference px a unit, the middle of the view at y -1.42 on the
# lowest floor and one unit higher per wheel notch.

# Room 1: Mia onto the stage (light show, stage music, stars), then Sam onto the seesaw (it
# tips his way) and on to the rocking horse (it rocks). Sam is dressed first when no earlier
# step did it, since a doll waiting for dress-up opens it when pressed.
open_room 1
if [ "$(record_value "$DATA/Room01.json" Doll_Sam IsDressUp 2>/dev/null)" != "true" ]; then
    wheel 13
    sleep 0.8
    click_ref 636 700
    wait_log "Dress_up_start_"
    sleep 3.5
    click_ref 476 840         # a hair style, on to the clothes, one of them, back to the room
    sleep 0.6
    click_ref 630 740
    sleep 1.5
    click_ref 244 840
    sleep 0.6
    click_ref 150 150
    wait_log "Dress-up done: doll 5"
    sleep 2.5
    wheel -30                 # back down to the stage
    sleep 1.0
fi
drag_ref 252 914 210 746      # Mia onto the stage
sleep 1.5
shot fx-01-stage-show
wheel 13
sleep 0.8
drag_ref 636 700 504 622      # Sam onto the right half of the seesaw
sleep 1.2
shot fx-02-seesaw-tilted
drag_ref 606 675 150 455      # Sam from the seesaw onto the horse
sleep 0.6
shot fx-03-horse-rocking
sleep 0.5
shot fx-03b-horse-rocking-later
stop_game
no_exceptions

# Room 2: the machine pressed three times (the first two cones carried to the table), one
# eaten by Zara; the lilac teapot held (steam); upstairs the poison bottle onto the pot.
open_room 2
click_ref 660 720             # the machine
sleep 0.3
shot fx-04-machine-running
sleep 1.0
shot fx-05-first-ice-cream
drag_ref 660 862 492 902      # the cone to the table
sleep 0.8
click_ref 660 720
sleep 1.4
drag_ref 660 862 336 902
sleep 0.8
click_ref 660 720
sleep 1.4
shot fx-06-three-ice-creams
drag_ref 660 862 110 845      # the third cone to Zara's lips
sleep 1.2
shot fx-07-ice-cream-eaten
press_ref 422 878             # the lilac teapot, held up
sleep 0.1
for _ in $(seq 1 8); do xdotool mousemove_relative -- 0 -10; sleep 0.05; done
sleep 0.6
shot fx-08-teapot-steam
xdotool mouseup 1
sleep 0.8
wheel 21                      # up to the attic
sleep 1.0
shot fx-09-attic
drag_ref 96 296 318 430       # the poison bottle onto the pot
sleep 0.5
shot fx-10-pot-bubbles
sleep 1.0
stop_game
for p in 0 1 2 3 4; do eval "ice$p=\$(sed -n 's/.*\"ice$p\": *\([0-9-]*\).*/\1/p' \"\$DATA/prefs.json\")"; done
[ "$((ice0 + ice1 + ice2 + ice3 + ice4))" = "2" ] || fail "prefs.json holds $ice0 $ice1 $ice2 $ice3 $ice4 for the ice-cream slots, not two cones"
grep -q '"countIceCream": *2' "$DATA/prefs.json" || fail "prefs.json does not count two ice creams"

# Started again: the two cones left are there. Three more fill the machine; pressed once more it
# rattles and a heaped cone pops up, no words.
open_room 2
shot fx-11-ice-creams-after-restart
for _ in 1 2 3; do click_ref 660 720; sleep 1.4; done
click_ref 660 720
sleep 0.75                    # the making point: the rattle and the cone
shot fx-12-machine-full
stop_game
grep -q '"countIceCream": *5' "$DATA/prefs.json" || fail "prefs.json does not count five ice creams"
no_exceptions
