#!/usr/bin/env bash
# Two windows on one machine play over the loopback, driven by mouse and keyboard through xdotool, each on its own
# X server: the host opens Party > Host, the peer Party > Join and types the code the host shows, the host starts,
# both hold forward through the first round and go back to the lobby after it; a second match starts the same way and
# the host's window is shut in its first round: the peer's comes back to the lobby with the line. Screenshots of each step go to OUTDIR.
# Usage: tools/net-window.sh OUTDIR [extra options for both windows]; PEER_OPTS="..." adds options for the peer alone
set -euo pipefail
out=$1; shift
game=${WOBBLOR_DLL:-$(dirname "$0")/../src/Wobblor/bin/Release/net10.0/Wobblor.dll}
rm -rf "$out" && mkdir -p "$out"
pids=()
cleanup() { for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; }
trap cleanup EXIT
# each X server takes a free display number and says which
xserver() { Xvfb -displayfd 3 -screen 0 1334x750x24 3>"$out/$1.display" >/dev/null 2>&1 & pids+=($!)
  for _ in $(seq 1 50); do [ -s "$out/$1.display" ] && break; sleep 0.1; done; }
xserver xh; xserver xp
dh=:$(head -1 "$out/xh.display"); dp=:$(head -1 "$out/xp.display")
DISPLAY=$dh dotnet "$game" --data-dir "$out/host" --seed 3 "$@" > "$out/host.out" 2>&1 & hostpid=$!; pids+=($hostpid)
DISPLAY=$dp dotnet "$game" --data-dir "$out/peer" --seed 4 ${PEER_OPTS:-} "$@" > "$out/peer.out" 2>&1 & peerpid=$!; pids+=($peerpid)
click() { DISPLAY=$1 xdotool mousemove "$2" "$3"; sleep 0.2; DISPLAY=$1 xdotool mousedown 1; sleep 0.15; DISPLAY=$1 xdotool mouseup 1; sleep 1.2; }
shot() { DISPLAY=$1 import -window root "$out/$2.png"; }
wait_for() { for _ in $(seq 1 "$3"); do grep -q "$2" "$out/$1.out" && return 0; sleep 1; done; echo "no '$2' in $1.out"; return 1; }
sleep 9
click "$dh" 549 630; click "$dh" 376 661            # Party, Host
wait_for host "join code" 10
code=$(grep -o "join code [A-Z0-9]*" "$out/host.out" | awk '{print $3}')
port=$(grep -o "hosting on port [0-9]*" "$out/host.out" | tail -1 | awk '{print $4}')
click "$dp" 549 630; click "$dp" 956 661            # Party, Join
# the address stays at its default; the port too, unless 7777 was taken and the host moved on
if [ "$port" != 7777 ]; then click "$dp" 680 315; DISPLAY=$dp xdotool type --delay 100 "$port"; fi
click "$dp" 726 395                                 # the code field
DISPLAY=$dp xdotool type --delay 100 "$code"
sleep 0.5; shot "$dp" join-typed
click "$dp" 826 601                                 # Join
wait_for host "joined" 10
sleep 1; shot "$dp" join-waiting; shot "$dh" host-peer-in
click "$dh" 836 651                                 # Start
wait_for host "started with" 10
wait_for peer "the host started" 10
# both run forward, jumping now and then, through the first round
for d in "$dh" "$dp"; do DISPLAY=$d xdotool mousemove 667 300; DISPLAY=$d xdotool keydown w; done
for i in $(seq 1 90); do
  grep -q "round 0 recorded" "$out/host.out" && grep -q "round 0 recorded" "$out/peer.out" && break
  [ "$i" = 14 ] && { shot "$dh" round-host; shot "$dp" round-peer; }
  [ $((i % 3)) = 0 ] && for d in "$dh" "$dp"; do DISPLAY=$d xdotool key space; done
  sleep 1
done
for d in "$dh" "$dp"; do DISPLAY=$d xdotool keyup w; done
grep -q "round 0 recorded" "$out/peer.out" || { echo "the first round did not end on the peer"; exit 1; }
echo "round 1 played: $(grep 'round 0 recorded' "$out/host.out") / $(grep 'round 0 recorded' "$out/peer.out")"
# the result screen (both out) or the stage: wait for the result, then both go back to the lobby
for _ in $(seq 1 60); do grep -q "^net:" "$out/peer.out" && break
  shot "$dp" after-round; click "$dp" 743 672; sleep 1; done
for _ in $(seq 1 30); do grep -q "^net:" "$out/host.out" && break; click "$dh" 743 672; sleep 1; done
grep -q "^net:" "$out/peer.out" || { echo "the peer did not come back to the lobby"; exit 1; }
shot "$dp" lobby-again
# a second match, which the host leaves in the middle of its first round
click "$dh" 549 630; click "$dh" 376 661
for _ in $(seq 1 10); do [ "$(grep -c "join code" "$out/host.out")" = 2 ] && break; sleep 1; done
code=$(grep -o "join code [A-Z0-9]*" "$out/host.out" | tail -1 | awk '{print $3}')
port=$(grep -o "hosting on port [0-9]*" "$out/host.out" | tail -1 | awk '{print $4}')
click "$dp" 549 630; click "$dp" 956 661
if [ "$port" != 7777 ]; then click "$dp" 680 315; DISPLAY=$dp xdotool type --delay 100 "$port"; fi
click "$dp" 726 395
DISPLAY=$dp xdotool type --delay 100 "$code"; sleep 0.3; click "$dp" 826 601
for _ in $(seq 1 10); do [ "$(grep -c "joined:" "$out/host.out")" = 2 ] && break; sleep 1; done
sleep 1; click "$dh" 836 651
for _ in $(seq 1 20); do [ "$(grep -c "the host started" "$out/peer.out")" = 2 ] && break; sleep 1; done
sleep 15; shot "$dp" second-match
kill "$hostpid"; wait "$hostpid" 2>/dev/null || true
wait_for peer "match is over\|host left\|host closed\|stopped answering" 40
sleep 3; shot "$dp" host-left
grep -h "^net:\|host\|seat" "$out/host.out" "$out/peer.out" | grep -v "^sound" || true
